using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The low-poly unit meshes of the shapes, each filling the box from -0.5 to 0.5: cylinders and
/// cones stand along +Y (a cone's tip up), the plane lies at y = 0 facing +Y and is seen from both
/// sides. Every triangle winds the same way round its outward side (counter-clockwise by the
/// right-hand rule about its outward normal), so back faces can be culled.
/// </summary>
public static class UnitMeshes
{
    public const int CYLINDER_SLICES = 10;
    public const int CONE_SLICES = 9;
    public const int SPHERE_RINGS = 5;
    public const int SPHERE_SLICES = 9;

    private static readonly UnitMesh[] s_Meshes =
    [
        Cube(),
        Cylinder(CYLINDER_SLICES),
        Cone(CONE_SLICES),
        Sphere(SPHERE_RINGS, SPHERE_SLICES),
        Plane(),
    ];

    /// <summary>The cube's faces in the order its mesh holds them, each as two triangles.</summary>
    public static readonly Vector3[] CUBE_FACES = [-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitY, Vector3.UnitY];

    public const int CUBE_FACE_INDICES = 6;

    /// <summary>Below this size (world units, the shape's longest side) round shapes get fewer facets.</summary>
    public const float SMALL_SIZE = 0.8f;

    /// <summary>Below this, fewer again: a few pixels across, the facets cannot be told apart.</summary>
    public const float TINY_SIZE = 0.25f;

    // Round shapes at the detail for small and tiny ones; cubes and planes have nothing to spare.
    private static readonly UnitMesh[] s_SmallMeshes =
    [
        s_Meshes[(int)ShapeKind.Cube],
        Cylinder(7),
        Cone(7),
        Sphere(4, 7),
        s_Meshes[(int)ShapeKind.Plane],
    ];

    private static readonly UnitMesh[] s_TinyMeshes =
    [
        s_Meshes[(int)ShapeKind.Cube],
        Cylinder(5),
        Cone(5),
        Sphere(3, 6),
        s_Meshes[(int)ShapeKind.Plane],
    ];

    public static UnitMesh For(ShapeKind shape) => s_Meshes[(int)shape];

    /// <summary>The mesh for a shape placed by <paramref name="model"/>: small round shapes need fewer facets to look round.</summary>
    public static UnitMesh ForSize(ShapeKind shape, in Matrix4x4 model)
    {
        float longest = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        var meshes = longest < TINY_SIZE ? s_TinyMeshes : longest < SMALL_SIZE ? s_SmallMeshes : s_Meshes;
        return meshes[(int)shape];
    }

    private static UnitMesh Cube()
    {
        var builder = new Builder();
        // Corner i has x, y, z of its bits 0, 1, 2; its normal points out along the diagonal.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            builder.Vertex(corner, Vector3.Normalize(corner));
        }
        builder.Quad(0, 2, 3, 1); // -Z
        builder.Quad(4, 5, 7, 6); // +Z
        builder.Quad(0, 4, 6, 2); // -X
        builder.Quad(1, 3, 7, 5); // +X
        builder.Quad(0, 1, 5, 4); // -Y
        builder.Quad(2, 6, 7, 3); // +Y
        return builder.Build();
    }

    private static UnitMesh Cylinder(int slices)
    {
        var builder = new Builder();
        int top = builder.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        int bottom = builder.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        int first = builder.Count;
        for (int i = 0; i < slices; i++)
        {
            var rim = Rim(i, slices);
            var outward = Vector3.Normalize(rim);
            builder.Vertex(rim + new Vector3(0, 0.5f, 0), Vector3.Normalize(outward + Vector3.UnitY));
            builder.Vertex(rim - new Vector3(0, 0.5f, 0), Vector3.Normalize(outward - Vector3.UnitY));
        }
        for (int i = 0; i < slices; i++)
        {
            int upper = first + 2 * i;
            int nextUpper = first + 2 * ((i + 1) % slices);
            builder.Quad(upper + 1, nextUpper + 1, nextUpper, upper);
            builder.Triangle(top, upper, nextUpper);
            builder.Triangle(bottom, nextUpper + 1, upper + 1);
        }
        return builder.Build();
    }

    private static UnitMesh Cone(int slices)
    {
        var builder = new Builder();
        int tip = builder.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        int bottom = builder.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        int first = builder.Count;
        for (int i = 0; i < slices; i++)
        {
            var rim = Rim(i, slices);
            // Out of the sloping side above and a little out of the base below.
            builder.Vertex(rim - new Vector3(0, 0.5f, 0), Vector3.Normalize(Vector3.Normalize(rim) - new Vector3(0, 0.2f, 0)));
        }
        for (int i = 0; i < slices; i++)
        {
            int a = first + i;
            int b = first + (i + 1) % slices;
            builder.Triangle(a, b, tip);
            builder.Triangle(bottom, b, a);
        }
        return builder.Build();
    }

    private static UnitMesh Sphere(int rings, int slices)
    {
        var builder = new Builder();
        int north = builder.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        int south = builder.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        int first = builder.Count;
        for (int ring = 1; ring < rings; ring++)
        {
            float polar = MathF.PI * ring / rings;
            for (int i = 0; i < slices; i++)
            {
                float angle = MathF.Tau * i / slices;
                var point = new Vector3(MathF.Cos(angle) * MathF.Sin(polar), MathF.Cos(polar), MathF.Sin(angle) * MathF.Sin(polar)) * 0.5f;
                builder.Vertex(point, Vector3.Normalize(point));
            }
        }
        int At(int ring, int i) => first + (ring - 1) * slices + i % slices;
        for (int i = 0; i < slices; i++)
        {
            builder.Triangle(north, At(1, i + 1), At(1, i));
            builder.Triangle(south, At(rings - 1, i), At(rings - 1, i + 1));
            for (int ring = 1; ring < rings - 1; ring++)
                builder.Quad(At(ring, i), At(ring, i + 1), At(ring + 1, i + 1), At(ring + 1, i));
        }
        return builder.Build();
    }

    private static UnitMesh Plane()
    {
        var builder = new Builder();
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f), (0.5f, -0.5f) })
            builder.Vertex(new Vector3(x, 0, z), Vector3.UnitY);
        builder.Quad(0, 1, 2, 3);
        // Its underside too, wound the other way, so a plane turned over still shows.
        builder.Reversed(0, 1, 2);
        builder.Reversed(0, 2, 3);
        return builder.Build();
    }

    private static Vector3 Rim(int index, int slices)
    {
        float angle = MathF.Tau * index / slices;
        return new Vector3(MathF.Cos(angle) * 0.5f, 0f, MathF.Sin(angle) * 0.5f);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> m_Positions = new();
        private readonly List<Vector3> m_Normals = new();
        private readonly List<ushort> m_Indices = new();

        public int Count => m_Positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            m_Positions.Add(position);
            m_Normals.Add(normal);
            return m_Positions.Count - 1;
        }

        /// <summary>A triangle wound round its outward side, which its corners' normals lean to.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(m_Positions[b] - m_Positions[a], m_Positions[c] - m_Positions[a]);
            var outward = m_Normals[a] + m_Normals[b] + m_Normals[c];
            if (Vector3.Dot(face, outward) < 0f)
                (b, c) = (c, b);
            m_Indices.AddRange([(ushort)a, (ushort)b, (ushort)c]);
        }

        public void Reversed(int a, int b, int c)
        {
            Triangle(a, b, c);
            (m_Indices[^2], m_Indices[^1]) = (m_Indices[^1], m_Indices[^2]);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public UnitMesh Build() => new(m_Positions.ToArray(), m_Normals.ToArray(), m_Indices.ToArray());
    }
}
