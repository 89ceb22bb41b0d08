using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The sea at the water's level round the island, with swell and the foam along the first
/// shoreline of the world: a frame of four quads round the land, so the pixels under the island
/// are never even tried (with no shore the hole closes and the frame is a square). Past its edge the clear colour
/// (the sea's own, lit) goes on to the horizon.
/// </summary>
public sealed class SeaLayer : IWorldLayer
{
    /// <summary>Half the square's width; the camera never sees past it looking down at the island.</summary>
    public const float EXTENT = 160f;

    private readonly World m_World;
    private readonly Material m_Material;
    private readonly DynamicMesh m_Mesh;
    private readonly Vector3[] m_Corners = new Vector3[8];
    private readonly uint[] m_Colors = new uint[8];
    private readonly int m_MvpLocation;
    private readonly int m_TimeLocation;
    private readonly int m_DeepLocation;
    private readonly int m_ShallowLocation;
    private readonly int m_LightLocation;
    private readonly int m_ShoreLocation;
    private readonly int m_ShoreRadiusLocation;
    private readonly int m_HasShoreLocation;
    private Vector4 m_Placed = new(float.NaN);
    private bool m_Disposed;

    public SeaLayer(World world)
    {
        m_World = world;
        m_Material = LayerMaterial.Load(SeaShader.VERTEX, SeaShader.FRAGMENT, "sea");
        var shader = m_Material.Shader;
        m_MvpLocation = Raylib.GetShaderLocation(shader, "u_Mvp");
        m_TimeLocation = Raylib.GetShaderLocation(shader, "u_Time");
        m_DeepLocation = Raylib.GetShaderLocation(shader, "u_Deep");
        m_ShallowLocation = Raylib.GetShaderLocation(shader, "u_Shallow");
        m_LightLocation = Raylib.GetShaderLocation(shader, "u_Light");
        m_ShoreLocation = Raylib.GetShaderLocation(shader, "u_Shore");
        m_ShoreRadiusLocation = Raylib.GetShaderLocation(shader, "u_ShoreRadius");
        m_HasShoreLocation = Raylib.GetShaderLocation(shader, "u_HasShore");
        m_Mesh = new DynamicMesh(8, FrameIndices(), withNormals: false, withTexCoords: false);
    }

    /// <summary>The water by the shore, lighter than the open sea.</summary>
    public static Vexmoor.Engine.Color ShallowColor(Vexmoor.Engine.Color sea) =>
        Vexmoor.Engine.Color.Lerp(sea, s_Shallows, 0.6f);

    private static readonly Vexmoor.Engine.Color s_Shallows = Vexmoor.Engine.Color.FromHex("#7FE3E6");

    public bool CoversGround => false;

    public void Draw(in WorldView view)
    {
        var lighting = view.Lighting;
        if (!lighting.WaterVisible || view.Eye.Y <= lighting.WaterLevel)
            return;
        var shore = FirstShore();
        var centre = shore != null ? new Vector2(shore.Transform.Position.X, shore.Transform.Position.Z) : new Vector2(view.Eye.X, view.Eye.Z);
        // The hole in the frame stops short of the rounded corners, so the water fills them.
        var hole = shore != null ? Vector2.Max(shore.Size * 0.5f - new Vector2(shore.CornerRadius), Vector2.Zero) : Vector2.Zero;
        Place(centre, hole, lighting.WaterLevel);

        var shader = m_Material.Shader;
        Raylib.SetShaderValueMatrix(shader, m_MvpLocation, Matrix4x4.Transpose(view.ViewProjection));
        Raylib.SetShaderValue(shader, m_TimeLocation, (float)(m_World.Time.Time % 10000.0), ShaderUniformDataType.Float);
        var sea = lighting.WaterColor;
        Raylib.SetShaderValue(shader, m_DeepLocation, new Vector3(sea.R, sea.G, sea.B), ShaderUniformDataType.Vec3);
        var shallow = ShallowColor(sea);
        Raylib.SetShaderValue(shader, m_ShallowLocation, new Vector3(shallow.R, shallow.G, shallow.B), ShaderUniformDataType.Vec3);
        float diffuse = MathF.Max(Vector3.Normalize(lighting.LightDirection).Y, 0f);
        Raylib.SetShaderValue(shader, m_LightLocation, lighting.AmbientColor + lighting.LightColor * diffuse, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_HasShoreLocation, shore != null ? 1f : 0f, ShaderUniformDataType.Float);
        if (shore != null)
        {
            var half = shore.Size * 0.5f;
            Raylib.SetShaderValue(shader, m_ShoreLocation, new Vector4(centre.X, centre.Y, half.X, half.Y), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, m_ShoreRadiusLocation, Math.Clamp(shore.CornerRadius, 0f, MathF.Min(half.X, half.Y)), ShaderUniformDataType.Float);
        }
        DrawFrame();
    }

    private void DrawFrame()
    {
        Rlgl.DisableColorBlend();
        m_Mesh.Draw(m_Material, 8);
        Rlgl.EnableColorBlend();
    }

    /// <summary>The frame goes up again only when the shore moves, and the sea's uniforms stay with its shader.</summary>
    public void DrawAgain(in WorldView view)
    {
        var lighting = view.Lighting;
        if (!lighting.WaterVisible || view.Eye.Y <= lighting.WaterLevel)
            return;
        DrawFrame();
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Mesh.Dispose();
        Raylib.UnloadMaterial(m_Material);
    }

    private Shoreline? FirstShore()
    {
        if (!m_World.TryGetSystem<ActiveComponents<Shoreline>>(out var shores))
            return null;
        return shores.Items.Count > 0 ? shores.Items[0] : null;
    }

    /// <summary>The frame's corners: four about the hole, four out at the extent.</summary>
    private void Place(Vector2 centre, Vector2 hole, float level)
    {
        var placed = new Vector4(centre, hole.X, hole.Y);
        if (placed == m_Placed && m_Corners[0].Y == level)
            return;
        m_Placed = placed;
        // Inner ring 0..3 and outer ring 4..7, each from the near left corner round.
        for (int i = 0; i < 4; i++)
        {
            var (x, z) = CORNERS[i];
            m_Corners[i] = new Vector3(centre.X + x * hole.X, level, centre.Y + z * hole.Y);
            m_Corners[i + 4] = new Vector3(centre.X + x * EXTENT, level, centre.Y + z * EXTENT);
        }
        m_Mesh.SendPositions(m_Corners);
        m_Mesh.SendColors(m_Colors);
    }

    private static readonly (float X, float Z)[] CORNERS = [(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)];

    /// <summary>Each side of the frame is a quad from the inner edge to the outer one.</summary>
    private static ushort[] FrameIndices()
    {
        var indices = new List<ushort>();
        for (int side = 0; side < 4; side++)
        {
            ushort a = (ushort)side, b = (ushort)((side + 1) % 4), c = (ushort)(b + 4), d = (ushort)(a + 4);
            indices.AddRange([a, b, c, a, c, d]);
        }
        return [.. indices];
    }
}
