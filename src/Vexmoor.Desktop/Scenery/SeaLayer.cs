using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The sea as one large square at the water's level round the island, drawn after the island so
/// only the sea that shows is worked out, with swell and the foam along the first shoreline of the
/// world. Past its edge the clear colour (the sea's own, lit) goes on to the horizon.
/// </summary>
public sealed class SeaLayer : IWorldLayer
{
    /// <summary>Half the square's width; the camera never sees past it looking down at the island.</summary>
    public const float EXTENT = 160f;

    private readonly World m_World;
    private readonly Material m_Material;
    private readonly DynamicMesh m_Mesh;
    private readonly Vector3[] m_Corners = new Vector3[4];
    private readonly uint[] m_Colors = new uint[4];
    private readonly int m_MvpLocation;
    private readonly int m_TimeLocation;
    private readonly int m_DeepLocation;
    private readonly int m_ShallowLocation;
    private readonly int m_LightLocation;
    private readonly int m_ShoreLocation;
    private readonly int m_ShoreRadiusLocation;
    private readonly int m_HasShoreLocation;
    private Vector2 m_Centre = new(float.NaN);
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
        m_Mesh = new DynamicMesh(4, [0, 2, 1, 0, 3, 2], withNormals: false, withTexCoords: false);
    }

    /// <summary>The water by the shore, lighter than the open sea.</summary>
    public static Vexmoor.Engine.Color ShallowColor(Vexmoor.Engine.Color sea) =>
        Vexmoor.Engine.Color.Lerp(sea, Vexmoor.Engine.Color.FromHex("#7FE3E6"), 0.6f);

    public void Draw(in WorldView view)
    {
        var lighting = view.Lighting;
        if (!lighting.WaterVisible || view.Eye.Y <= lighting.WaterLevel)
            return;
        var shore = FirstShore();
        var centre = shore != null ? new Vector2(shore.Transform.Position.X, shore.Transform.Position.Z) : new Vector2(view.Eye.X, view.Eye.Z);
        PlaceSquare(centre, lighting.WaterLevel);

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
        Rlgl.DisableColorBlend();
        m_Mesh.Draw(m_Material, 2);
        Rlgl.EnableColorBlend();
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

    private void PlaceSquare(Vector2 centre, float level)
    {
        if (centre == m_Centre && m_Corners[0].Y == level)
            return;
        m_Centre = centre;
        m_Corners[0] = new Vector3(centre.X - EXTENT, level, centre.Y - EXTENT);
        m_Corners[1] = new Vector3(centre.X + EXTENT, level, centre.Y - EXTENT);
        m_Corners[2] = new Vector3(centre.X + EXTENT, level, centre.Y + EXTENT);
        m_Corners[3] = new Vector3(centre.X - EXTENT, level, centre.Y + EXTENT);
        m_Mesh.SendPositions(m_Corners);
        m_Mesh.SendColors(m_Colors);
    }
}
