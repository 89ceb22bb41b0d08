using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Draws the collected shapes: the sea, then every opaque shape lit on the way in and drawn in one
/// batched draw a chunk with back faces culled, then the see-through ones one by one from far to near, seen
/// from both sides. Which side is culled follows the camera: a left-handed view turns the meshes'
/// winding over on the screen, a right-handed one does not.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    // Vertex buffers the batch is drawn from, as the mesh loader numbers them.
    private const int POSITION_BUFFER = 0;
    private const int COLOR_BUFFER = 3;
    private const int INDEX_BUFFER = 6;
    private const float SEA_LEVEL_TOLERANCE = 0.001f;
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;
    // Whole triangles within reach of short indices.
    private const int GROUP_VERTICES = BatchChunk.MAX_VERTICES / 3 * 3;

    private static readonly (float X, float Y)[] s_ViewCorners = [(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)];

    private readonly Mesh[] m_UnitMeshes;
    private readonly Material m_Material;
    private readonly Material m_BatchMaterial;
    private readonly int m_BatchMvpLocation;
    private readonly int m_MvpLocation;
    private readonly int m_ModelLocation;
    private readonly int m_NormalLocation;
    private readonly int m_TintLocation;
    private readonly int m_LightDirectionLocation;
    private readonly int m_LightColorLocation;
    private readonly int m_AmbientLocation;
    private readonly int m_SeaLevelLocation;
    private readonly ShapeBatch m_Batch = new();
    private readonly List<(float Distance, ShapeDraw Draw)> m_Sorted = new();
    private readonly List<ShapeDraw> m_InView = new();
    private readonly List<Mesh> m_ChunkMeshes = new();
    private readonly List<(int Group, int Offset)> m_SentAt = new();
    private readonly List<int> m_DrawnGroups = new();
    private Matrix4x4 m_LastViewProjection;
    private WorldView? m_LastWorldView;
    private Raylib_cs.Color m_LastClear;
    // The last frame's sea plane, when it was drawn, and the sea level its shapes were cut at.
    private ShapeDraw? m_LastWater;
    private float m_LastSeaLevel;
    private bool m_Disposed;

    private SceneDrawer(Shader shader, Shader batchShader, Mesh[] unitMeshes)
    {
        m_UnitMeshes = unitMeshes;
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        m_Material = material;
        var batchMaterial = Raylib.LoadMaterialDefault();
        batchMaterial.Shader = batchShader;
        m_BatchMaterial = batchMaterial;
        m_BatchMvpLocation = Raylib.GetShaderLocation(batchShader, "u_Mvp");
        m_MvpLocation = Raylib.GetShaderLocation(shader, "u_Mvp");
        m_ModelLocation = Raylib.GetShaderLocation(shader, "u_Model");
        m_NormalLocation = Raylib.GetShaderLocation(shader, "u_NormalMatrix");
        m_TintLocation = Raylib.GetShaderLocation(shader, "u_Tint");
        m_LightDirectionLocation = Raylib.GetShaderLocation(shader, "u_LightDirection");
        m_LightColorLocation = Raylib.GetShaderLocation(shader, "u_LightColor");
        m_AmbientLocation = Raylib.GetShaderLocation(shader, "u_AmbientColor");
        m_SeaLevelLocation = Raylib.GetShaderLocation(shader, "u_SeaLevel");
    }

    public SceneLighting Lighting { get; } = new();

    /// <summary>Drawn in this order after the opaque shapes, before the see-through ones; disposed with the drawer.</summary>
    public List<IWorldLayer> WorldLayers { get; } = new();

    public int BatchVertexCount => m_Batch.VertexCount;

    /// <summary>Shapes drawn in the last frame, the sea not counted.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Runs of the island's batch sent to the GPU again in the last frame.</summary>
    public int ChunksSent { get; private set; }

    /// <summary>Whether the island's batch was built again, in part at least, in the last frame.</summary>
    public bool BatchChanged => m_Batch.Changed;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Compiles the shader and uploads the unit meshes; needs an open window.</summary>
    public static SceneDrawer Load()
    {
        var shader = Raylib.LoadShaderFromMemory(LitShader.VERTEX, LitShader.FRAGMENT);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The island shader did not compile (OpenGL 3.3 is needed)");
        var batchShader = Raylib.LoadShaderFromMemory(BatchShader.VERTEX, BatchShader.FRAGMENT);
        if (!Raylib.IsShaderValid(batchShader) || batchShader.Id == Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(shader);
            throw new InvalidOperationException("The island shader did not compile (OpenGL 3.3 is needed)");
        }
        var meshes = new Mesh[Enum.GetValues<ShapeKind>().Length];
        foreach (var shape in Enum.GetValues<ShapeKind>())
        {
            var unit = UnitMeshes.For(shape);
            meshes[(int)shape] = Upload(unit.Positions, unit.Normals, [], unit.Indices, unit.VertexCount, unit.Indices.Length, dynamic: false);
        }
        return new SceneDrawer(shader, batchShader, meshes);
    }

    /// <summary>Clears the frame and draws the sea and the shapes: the first drawing of a frame.</summary>
    public void Draw(ShapeCollector shapes, in CameraMatrices camera)
    {
        // Flush what the 2D batch holds before changing the GL state under it.
        Rlgl.DrawRenderBatchActive();
        SetLighting();
        CullsFront = CameraTurnsWindingOver(camera);
        DrawCalls = 0;

        // Where the sea fills the whole view it is one flat colour: clearing to it costs far less
        // than a plane over every pixel. The plane is drawn only when the horizon shows.
        bool seaAbove = Lighting.WaterVisible && camera.Position.Y > Lighting.WaterLevel;
        SeaFillsView = seaAbove && SeaCoversView(camera, Lighting.WaterLevel);
        m_LastClear = ColorConvert.ToRaylib(SeaFillsView ? LitSeaColor() : Lighting.HorizonColor);
        Raylib.ClearBackground(m_LastClear);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        var viewProjection = camera.ViewProjection * ClipSpace.ZERO_TO_ONE_DEPTH_TO_GL;
        SetSeaLevel(float.MinValue);
        m_LastWater = Lighting.WaterVisible && !SeaFillsView ? WaterPlane(shapes) : null;
        if (m_LastWater is { } water)
            DrawOne(water, viewProjection);
        float seaLevel = seaAbove ? Lighting.WaterLevel - SEA_LEVEL_TOLERANCE : float.MinValue;
        m_LastSeaLevel = seaLevel;
        SetSeaLevel(seaLevel);
        var view = new WorldView(viewProjection, camera.Position, Lighting, new ViewVolume(viewProjection), CullsFront);
        m_LastWorldView = view;
        DrawWorldLayers(view, coveringGround: true);
        DrawBatch(shapes, viewProjection, seaLevel);
        DrawWorldLayers(view, coveringGround: false);
        DrawTransparent(shapes, camera.Position, viewProjection);
        DrawnCount = shapes.Count;

        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>True when the sea filled the whole of the last frame and was drawn by clearing to its colour.</summary>
    public bool SeaFillsView { get; private set; }

    /// <summary>The sea as the shader lights it: flat, facing up.</summary>
    public Vexmoor.Engine.Color LitSeaColor()
    {
        float diffuse = MathF.Max(Vector3.Normalize(Lighting.LightDirection).Y, 0f);
        var light = Lighting.AmbientColor + Lighting.LightColor * diffuse;
        var sea = Lighting.WaterColor;
        return new Vexmoor.Engine.Color(sea.R * light.X, sea.G * light.Y, sea.B * light.Z, 1f);
    }

    /// <summary>Whether every corner of the view, as far as it reaches, lies under the sea's level.</summary>
    public static bool SeaCoversView(in CameraMatrices camera, float level)
    {
        if (!Matrix4x4.Invert(camera.ViewProjection, out var clipToWorld))
            return false;
        foreach (var (x, y) in s_ViewCorners)
        {
            var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), clipToWorld);
            if (MathF.Abs(far.W) < 1e-12f || far.Y / far.W >= level)
                return false;
        }
        return true;
    }

    /// <summary>True when the last frame's camera showed outward faces clockwise, so the front side was culled.</summary>
    public bool CullsFront { get; private set; }

    /// <summary>
    /// Whether a face turned towards the camera, wound counter-clockwise round its outward side,
    /// lands clockwise on the screen (as it does through a left-handed view).
    /// </summary>
    public static bool CameraTurnsWindingOver(in CameraMatrices camera)
    {
        var viewProjection = camera.ViewProjection;
        if (!Matrix4x4.Invert(viewProjection, out var clipToWorld) || !Matrix4x4.Invert(camera.View, out var eyeToWorld))
            return false;
        // The middle of the view, half-way in depth: in sight whatever the handedness or projection.
        var inside = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), clipToWorld);
        var centre = new Vector3(inside.X, inside.Y, inside.Z) / inside.W;
        var toCamera = eyeToWorld.Translation - centre;
        float size = toCamera.Length() * 0.1f;
        if (size <= 0f || float.IsNaN(size))
            return false;
        toCamera = Vector3.Normalize(toCamera);
        var across = Vector3.Normalize(Vector3.Cross(toCamera, MathF.Abs(toCamera.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)) * size;
        var up = Vector3.Cross(toCamera, across);
        // A face whose outward side looks at the camera, wound counter-clockwise round that side.
        Vector2 a = Project(centre, viewProjection), b = Project(centre + across, viewProjection), c = Project(centre + up, viewProjection);
        if (Vector3.Dot(Vector3.Cross(across, up), toCamera) < 0f)
            (b, c) = (c, b);
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return area < 0f;
    }

    private static Vector2 Project(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector2(clip.X, clip.Y) / clip.W;
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        foreach (var mesh in m_UnitMeshes)
            Raylib.UnloadMesh(mesh);
        foreach (var mesh in m_ChunkMeshes)
            Raylib.UnloadMesh(mesh);
        foreach (var layer in WorldLayers)
            layer.Dispose();
        Raylib.UnloadMaterial(m_Material);
        Raylib.UnloadMaterial(m_BatchMaterial);
    }

    private void DrawBatch(ShapeCollector shapes, in Matrix4x4 viewProjection, float seaLevel)
    {
        var light = new BatchLight(Vector3.Normalize(Lighting.LightDirection), Lighting.LightColor, Lighting.AmbientColor, seaLevel);
        var volume = new ViewVolume(viewProjection);
        m_InView.Clear();
        for (int i = 0; i < shapes.Opaque.Count; i++)
        {
            if (volume.MayShow(shapes.Opaque[i].Model))
                m_InView.Add(shapes.Opaque[i]);
        }
        m_Batch.Build(m_InView, light);
        ChunksSent = 0;
        m_DrawnGroups.Clear();
        m_LastViewProjection = viewProjection;
        if (m_Batch.ChunkCount == 0)
            return;
        // The batch is in world space already; only the camera moves it.
        Raylib.SetShaderValueMatrix(m_BatchMaterial.Shader, m_BatchMvpLocation, Matrix4x4.Transpose(viewProjection));
        Rlgl.SetCullFace(CullsFront ? CULL_FRONT : CULL_BACK);
        Rlgl.EnableBackfaceCulling();
        // Opaque pixels need no blending: without it the software driver does not read every sample
        // back before writing it.
        Rlgl.DisableColorBlend();
        // Each draw costs a software driver dearly: the runs of shapes share a GPU mesh as far as
        // short indices reach, and a run goes up again only when it changed or moved along in it.
        int group = 0;
        int offset = 0;
        for (int i = 0; i < m_Batch.ChunkCount; i++)
        {
            var chunk = m_Batch[i];
            if (offset + chunk.VertexCount > GROUP_VERTICES)
            {
                DrawGroup(group++, offset);
                offset = 0;
            }
            var mesh = GroupMesh(group, out bool fresh);
            var place = (group, offset);
            if (i == m_SentAt.Count)
                m_SentAt.Add((-1, -1));
            if (fresh || m_Batch.ChunkChanged(i) || m_SentAt[i] != place)
            {
                ChunksSent++;
                Raylib.UpdateMeshBuffer(mesh, POSITION_BUFFER, chunk.Positions, offset * 3 * sizeof(float));
                Raylib.UpdateMeshBuffer(mesh, COLOR_BUFFER, chunk.Colors, offset * sizeof(uint));
                m_SentAt[i] = place;
            }
            offset += chunk.VertexCount;
        }
        DrawGroup(group, offset);
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The layers that cover the ground (drawn before the island's shapes) or the others; <paramref name="again"/> as they were left.</summary>
    private void DrawWorldLayers(in WorldView view, bool coveringGround, bool again = false)
    {
        for (int i = 0; i < WorldLayers.Count; i++)
        {
            var layer = WorldLayers[i];
            if (layer.CoversGround != coveringGround)
                continue;
            if (again)
                layer.DrawAgain(view);
            else
                layer.Draw(view);
        }
    }

    private void DrawLayersAgain(bool coveringGround)
    {
        if (m_LastWorldView is { } view)
            DrawWorldLayers(view, coveringGround, again: true);
    }

    private void DrawGroup(int group, int vertices)
    {
        if (vertices == 0)
            return;
        var mesh = m_ChunkMeshes[group];
        mesh.VertexCount = vertices;
        mesh.TriangleCount = vertices / 3;
        Raylib.DrawMesh(mesh, m_BatchMaterial, Matrix4x4.Identity);
        DrawCalls++;
        m_DrawnGroups.Add(vertices);
    }

    /// <summary>
    /// Clears and draws again what the last <see cref="Draw"/> drew, as it left it on the GPU, with
    /// nothing gathered, built or sent: the sea plane, the island's batch, the world's layers and the see-through shapes.
    /// What the pixels alone cost, to weigh a whole frame against.
    /// </summary>
    public void RedrawLast()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(m_LastClear);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        SetSeaLevel(float.MinValue);
        if (m_LastWater is { } water)
            DrawOne(water, m_LastViewProjection);
        SetSeaLevel(m_LastSeaLevel);
        DrawLayersAgain(coveringGround: true);
        Raylib.SetShaderValueMatrix(m_BatchMaterial.Shader, m_BatchMvpLocation, Matrix4x4.Transpose(m_LastViewProjection));
        Rlgl.SetCullFace(CullsFront ? CULL_FRONT : CULL_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        for (int group = 0; group < m_DrawnGroups.Count; group++)
        {
            var mesh = m_ChunkMeshes[group];
            mesh.VertexCount = m_DrawnGroups[group];
            mesh.TriangleCount = m_DrawnGroups[group] / 3;
            Raylib.DrawMesh(mesh, m_BatchMaterial, Matrix4x4.Identity);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        DrawLayersAgain(coveringGround: false);
        if (m_Sorted.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var (_, draw) in m_Sorted)
                DrawOne(draw, m_LastViewProjection);
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// A GPU mesh as big as short indices allow. The batch's triangles never share corners, so its
    /// indices count up from 0 and go up once, with the mesh.
    /// </summary>
    private Mesh GroupMesh(int group, out bool fresh)
    {
        fresh = group == m_ChunkMeshes.Count;
        if (fresh)
        {
            var indices = new ushort[GROUP_VERTICES];
            for (int i = 0; i < indices.Length; i++)
                indices[i] = (ushort)i;
            m_ChunkMeshes.Add(Upload([], [], [], indices, indices.Length, indices.Length, dynamic: true));
        }
        return m_ChunkMeshes[group];
    }

    private void DrawTransparent(ShapeCollector shapes, Vector3 eye, in Matrix4x4 viewProjection)
    {
        m_Sorted.Clear();
        if (shapes.Transparent.Count == 0)
            return;
        for (int i = 0; i < shapes.Transparent.Count; i++)
        {
            var draw = shapes.Transparent[i];
            m_Sorted.Add((Vector3.DistanceSquared(draw.Model.Translation, eye), draw));
        }
        m_Sorted.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, draw) in m_Sorted)
            DrawOne(draw, viewProjection);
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

    private void SetSeaLevel(float level) => Raylib.SetShaderValue(m_Material.Shader, m_SeaLevelLocation, level, ShaderUniformDataType.Float);

    private void DrawOne(in ShapeDraw draw, in Matrix4x4 viewProjection)
    {
        // A shape squashed flat in every direction has nothing to draw and no normals.
        if (!Matrix4x4.Invert(draw.Model, out var inverse))
            return;
        SetTransform(draw.Model, inverse, viewProjection, draw.Tint);
        Raylib.DrawMesh(m_UnitMeshes[(int)draw.Shape], m_Material, Matrix4x4.Identity);
        DrawCalls++;
    }

    private void SetTransform(in Matrix4x4 model, in Matrix4x4 inverseModel, in Matrix4x4 viewProjection, Vexmoor.Engine.Color tint)
    {
        var shader = m_Material.Shader;
        // GLSL here takes column vectors; System.Numerics builds row-vector matrices, so each goes in
        // transposed. The normal matrix is the inverse transposed, so the inverse itself goes in.
        Raylib.SetShaderValueMatrix(shader, m_MvpLocation, Matrix4x4.Transpose(model * viewProjection));
        Raylib.SetShaderValueMatrix(shader, m_ModelLocation, Matrix4x4.Transpose(model));
        Raylib.SetShaderValueMatrix(shader, m_NormalLocation, inverseModel);
        Raylib.SetShaderValue(shader, m_TintLocation, ColorConvert.ToVector(tint), ShaderUniformDataType.Vec4);
    }

    /// <summary>An indexed mesh; a chunk's is dynamic, its colours filled each frame.</summary>
    private static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices, int vertexCount, int indexCount, bool dynamic)
    {
        var mesh = new Mesh(vertexCount, indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        if (dynamic)
        {
            mesh.AllocColors();
            colors.CopyTo(mesh.ColorsAs<uint>());
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }
}
