using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// Part of a <see cref="ShapeBatch"/>: as many triangles as 16-bit indices can reach. Every triangle
/// has corners of its own, coloured by the light on its face, so the pixels need no lighting at all;
/// what lies under the sea is cut off here rather than thrown away pixel by pixel.
/// </summary>
public sealed class BatchChunk
{
    public const int MAX_VERTICES = ushort.MaxValue + 1;

    private Vector3[] m_Positions = new Vector3[3072];
    private uint[] m_Colors = new uint[3072];
    private ushort[] m_Indices = new ushort[3072];
    // What the chunk held before it was cleared: a shape that stayed as it was is copied from here.
    private Vector3[] m_KeptPositions = new Vector3[3072];
    private uint[] m_KeptColors = new uint[3072];
    private int m_KeptCount;
    private readonly Vector3[] m_Clipped = new Vector3[4];

    public int VertexCount { get; private set; }

    public int IndexCount => VertexCount;

    public ReadOnlySpan<Vector3> Positions => m_Positions.AsSpan(0, VertexCount);

    /// <summary>RGBA bytes, red lowest: the face's colour as the light leaves it.</summary>
    public ReadOnlySpan<uint> Colors => m_Colors.AsSpan(0, VertexCount);

    /// <summary>Each corner in turn: three a triangle.</summary>
    public ReadOnlySpan<ushort> Indices => m_Indices.AsSpan(0, IndexCount);

    internal void Clear() => VertexCount = 0;

    /// <summary>Empties the chunk, keeping what it held for <see cref="CopyKept"/> until the next clear.</summary>
    internal void ClearKeeping()
    {
        (m_KeptPositions, m_Positions) = (m_Positions, m_KeptPositions);
        (m_KeptColors, m_Colors) = (m_Colors, m_KeptColors);
        m_KeptCount = VertexCount;
        VertexCount = 0;
        if (m_Positions.Length < m_Indices.Length)
        {
            Array.Resize(ref m_Positions, m_Indices.Length);
            Array.Resize(ref m_Colors, m_Indices.Length);
        }
    }

    /// <summary>Adds again the corners <paramref name="start"/> on that the chunk held before it was cleared.</summary>
    internal void CopyKept(int start, int count)
    {
        if (start < 0 || start + count > m_KeptCount)
            throw new ArgumentOutOfRangeException(nameof(start), $"{count} corners from {start} were not kept");
        Reserve(VertexCount + count);
        m_KeptPositions.AsSpan(start, count).CopyTo(m_Positions.AsSpan(VertexCount));
        m_KeptColors.AsSpan(start, count).CopyTo(m_Colors.AsSpan(VertexCount));
        VertexCount += count;
    }

    /// <summary>Room for the mesh even if the sea cuts every triangle in two.</summary>
    internal bool Fits(UnitMesh mesh) => VertexCount + mesh.Indices.Length * 2 <= MAX_VERTICES;

    internal void Add(UnitMesh mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, in BatchLight light) =>
        AddTriangles(mesh, 0, mesh.Indices.Length, model, normalMatrix, tint, light);

    /// <summary>
    /// A cube that stands upright, face by face: what other boxes hide of a face is left out, and a
    /// face they hide in part goes in as the pieces left over.
    /// </summary>
    internal void AddBox(UnitMesh cube, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, in BatchLight light, BoxCover cover, int index, List<FaceRect> pieces)
    {
        cover.IsBox(index, out var box);
        for (int face = 0; face < UnitMeshes.CUBE_FACES.Length; face++)
        {
            var outward = Vector3.TransformNormal(UnitMeshes.CUBE_FACES[face], normalMatrix);
            int axis = MathF.Abs(outward.X) >= MathF.Abs(outward.Y) && MathF.Abs(outward.X) >= MathF.Abs(outward.Z) ? 0 : MathF.Abs(outward.Y) >= MathF.Abs(outward.Z) ? 1 : 2;
            bool positive = outward[axis] > 0f;
            switch (cover.Cover(index, axis, positive, pieces))
            {
                case FaceCover.Open:
                    AddTriangles(cube, face * UnitMeshes.CUBE_FACE_INDICES, UnitMeshes.CUBE_FACE_INDICES, model, normalMatrix, tint, light);
                    break;
                case FaceCover.Partly:
                    var normal = Vector3.Zero;
                    normal[axis] = positive ? 1f : -1f;
                    uint colour = Lit(tint, normal, light);
                    float plane = positive ? box.Max[axis] : box.Min[axis];
                    Reserve(VertexCount + pieces.Count * 12);
                    foreach (var piece in pieces)
                    {
                        var a = BoxCover.Corner(axis, plane, piece.U0, piece.V0);
                        var b = BoxCover.Corner(axis, plane, piece.U1, piece.V0);
                        var c = BoxCover.Corner(axis, plane, piece.U1, piece.V1);
                        var d = BoxCover.Corner(axis, plane, piece.U0, piece.V1);
                        // Counter-clockwise round +axis as the corners go; turned round for -axis.
                        if (!positive)
                            (b, d) = (d, b);
                        AddLit(a, b, c, colour, light.SeaLevel);
                        AddLit(a, c, d, colour, light.SeaLevel);
                    }
                    break;
            }
        }
    }

    private void AddTriangles(UnitMesh mesh, int first, int count, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, in BatchLight light)
    {
        Reserve(VertexCount + count * 2);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        // A mirrored shape (an odd number of negative scales) turns its triangles inside out.
        bool mirrored = model.GetDeterminant() < 0f;
        for (int i = first; i < first + count; i += 3)
        {
            int ia = indices[i], ib = indices[mirrored ? i + 2 : i + 1], ic = indices[mirrored ? i + 1 : i + 2];
            var a = Vector3.Transform(positions[ia], model);
            var b = Vector3.Transform(positions[ib], model);
            var c = Vector3.Transform(positions[ic], model);
            if (a.Y < light.SeaLevel && b.Y < light.SeaLevel && c.Y < light.SeaLevel)
                continue;
            var facet = Vector3.Cross(b - a, c - a);
            float length = facet.Length();
            if (!(length > 0f))
                continue;
            facet /= length;
            // The corners' normals only say which side is out.
            var outward = Vector3.TransformNormal(normals[ia] + normals[ib] + normals[ic], normalMatrix);
            if (Vector3.Dot(facet, outward) < 0f)
                facet = -facet;
            AddLit(a, b, c, Lit(tint, facet, light), light.SeaLevel);
        }
    }

    /// <summary>A triangle in its colour, cut at the sea.</summary>
    private void AddLit(Vector3 a, Vector3 b, Vector3 c, uint colour, float seaLevel)
    {
        if (a.Y >= seaLevel && b.Y >= seaLevel && c.Y >= seaLevel)
            Triangle(a, b, c, colour);
        else if (a.Y >= seaLevel || b.Y >= seaLevel || c.Y >= seaLevel)
            AboveSea(a, b, c, seaLevel, colour);
    }

    private static uint Lit(Vector4 tint, Vector3 facet, in BatchLight light)
    {
        float diffuse = MathF.Max(Vector3.Dot(facet, light.Direction), 0f);
        var rgb = new Vector3(tint.X, tint.Y, tint.Z) * (light.Ambient + light.Color * diffuse);
        return Channel(rgb.X) | Channel(rgb.Y) << 8 | Channel(rgb.Z) << 16 | Channel(tint.W) << 24;
    }

    private static uint Channel(float value) => (uint)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>The part of a triangle above the sea: a smaller triangle or a quad, wound as it was.</summary>
    private void AboveSea(Vector3 a, Vector3 b, Vector3 c, float level, uint colour)
    {
        int count = 0;
        Span<Vector3> corners = [a, b, c];
        for (int i = 0; i < 3; i++)
        {
            var from = corners[i];
            var to = corners[(i + 1) % 3];
            bool fromAbove = from.Y >= level;
            if (fromAbove)
                m_Clipped[count++] = from;
            if (fromAbove != (to.Y >= level))
                m_Clipped[count++] = Vector3.Lerp(from, to, (level - from.Y) / (to.Y - from.Y));
        }
        for (int i = 1; i + 1 < count; i++)
            Triangle(m_Clipped[0], m_Clipped[i], m_Clipped[i + 1], colour);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, uint colour)
    {
        int first = VertexCount;
        m_Positions[first] = a;
        m_Positions[first + 1] = b;
        m_Positions[first + 2] = c;
        m_Colors[first] = m_Colors[first + 1] = m_Colors[first + 2] = colour;
        VertexCount += 3;
    }

    private void Reserve(int vertices)
    {
        if (vertices <= m_Positions.Length)
            return;
        int size = Math.Min(MAX_VERTICES, Math.Max(vertices, m_Positions.Length * 2));
        int old = m_Indices.Length;
        Array.Resize(ref m_Positions, size);
        Array.Resize(ref m_Colors, size);
        if (size <= m_Indices.Length)
            return;
        Array.Resize(ref m_Indices, size);
        for (int i = old; i < size; i++)
            m_Indices[i] = (ushort)i;
    }

    public BatchChunk()
    {
        for (int i = 0; i < m_Indices.Length; i++)
            m_Indices[i] = (ushort)i;
    }
}
