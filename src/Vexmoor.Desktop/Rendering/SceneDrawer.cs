using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Draws the collected shapes with the lit shader: the sea first, then opaque shapes, then the
/// see-through ones from far to near. Back faces are not culled, so a left-handed view (which
/// turns the meshes' winding over) draws the same as a right-handed one.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private const int CYLINDER_SLICES = 10;
    private const int CONE_SLICES = 9;
    private const int SPHERE_RINGS = 6;
    private const int SPHERE_SLICES = 9;

    private readonly Mesh[] m_Meshes;
    private readonly Material m_Material;
    private readonly int m_MvpLocation;
    private readonly int m_ModelLocation;
    private readonly int m_NormalLocation;
    private readonly int m_TintLocation;
    private readonly int m_LightDirectionLocation;
    private readonly int m_LightColorLocation;
    private readonly int m_AmbientLocation;
    private readonly List<(float Distance, ShapeDraw Draw)> m_Sorted = new();
    private bool m_Disposed;

    private SceneDrawer(Shader shader, Mesh[] meshes)
    {
        m_Meshes = meshes;
        m_Material = Raylib.LoadMaterialDefault();
        var material = m_Material;
        material.Shader = shader;
        m_Material = material;
        m_MvpLocation = Raylib.GetShaderLocation(shader, "u_Mvp");
        m_ModelLocation = Raylib.GetShaderLocation(shader, "u_Model");
        m_NormalLocation = Raylib.GetShaderLocation(shader, "u_NormalMatrix");
        m_TintLocation = Raylib.GetShaderLocation(shader, "u_Tint");
        m_LightDirectionLocation = Raylib.GetShaderLocation(shader, "u_LightDirection");
        m_LightColorLocation = Raylib.GetShaderLocation(shader, "u_LightColor");
        m_AmbientLocation = Raylib.GetShaderLocation(shader, "u_AmbientColor");
    }

    public SceneLighting Lighting { get; } = new();

    /// <summary>Shapes drawn in the last frame, the sea not counted.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Compiles the shader and builds the unit meshes; needs an open window.</summary>
    public static SceneDrawer Load()
    {
        var shader = Raylib.LoadShaderFromMemory(LitShader.VERTEX, LitShader.FRAGMENT);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The island shader did not compile (OpenGL 3.3 is needed)");
        var meshes = new Mesh[5];
        meshes[(int)ShapeKind.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, CYLINDER_SLICES);
        meshes[(int)ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1f, CONE_SLICES);
        meshes[(int)ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, SPHERE_RINGS, SPHERE_SLICES);
        meshes[(int)ShapeKind.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        return new SceneDrawer(shader, meshes);
    }

    public void Draw(ShapeCollector shapes, in CameraMatrices camera)
    {
        // Flush what the 2D batch holds before changing the GL state under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        SetLighting();

        var viewProjection = camera.ViewProjection * ClipSpace.ZERO_TO_ONE_DEPTH_TO_GL;
        if (Lighting.WaterVisible)
            DrawShape(WaterPlane(shapes), viewProjection);
        for (int i = 0; i < shapes.Opaque.Count; i++)
            DrawShape(shapes.Opaque[i], viewProjection);
        DrawTransparent(shapes, camera.Position, viewProjection);
        DrawnCount = shapes.Count;

        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        foreach (var mesh in m_Meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(m_Material);
    }

    private void DrawTransparent(ShapeCollector shapes, Vector3 eye, in Matrix4x4 viewProjection)
    {
        if (shapes.Transparent.Count == 0)
            return;
        m_Sorted.Clear();
        for (int i = 0; i < shapes.Transparent.Count; i++)
        {
            var draw = shapes.Transparent[i];
            m_Sorted.Add((Vector3.DistanceSquared(draw.Model.Translation, eye), draw));
        }
        m_Sorted.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, draw) in m_Sorted)
            DrawShape(draw, viewProjection);
        Rlgl.EnableDepthMask();
    }

    private ShapeDraw WaterPlane(ShapeCollector shapes)
    {
        var centre = shapes.HasBounds ? shapes.BoundsCentre : Vector3.Zero;
        float size = Lighting.WaterExtent * 2f;
        var model = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(centre.X, Lighting.WaterLevel, centre.Z);
        return new ShapeDraw(ShapeKind.Plane, model, Lighting.WaterColor);
    }

    private void SetLighting()
    {
        var shader = m_Material.Shader;
        Raylib.SetShaderValue(shader, m_LightDirectionLocation, Vector3.Normalize(Lighting.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_LightColorLocation, Lighting.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_AmbientLocation, Lighting.AmbientColor, ShaderUniformDataType.Vec3);
    }

    private void DrawShape(in ShapeDraw draw, in Matrix4x4 viewProjection)
    {
        // A shape squashed flat in every direction has nothing to draw and no normals.
        if (!Matrix4x4.Invert(draw.Model, out var inverse))
            return;
        var shader = m_Material.Shader;
        // GLSL here takes column vectors; System.Numerics builds row-vector matrices, so each goes in
        // transposed. The normal matrix is the inverse transposed, so the inverse itself goes in.
        Raylib.SetShaderValueMatrix(shader, m_MvpLocation, Matrix4x4.Transpose(draw.Model * viewProjection));
        Raylib.SetShaderValueMatrix(shader, m_ModelLocation, Matrix4x4.Transpose(draw.Model));
        Raylib.SetShaderValueMatrix(shader, m_NormalLocation, inverse);
        Raylib.SetShaderValue(shader, m_TintLocation, ColorConvert.ToVector(draw.Tint), ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(m_Meshes[(int)draw.Shape], m_Material, Matrix4x4.Identity);
    }
}
