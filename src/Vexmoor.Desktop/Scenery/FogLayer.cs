using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Draws the world's fog patches in view as one mesh of puffs, in one draw. The puffs go up again
/// only when the patches in view change or one of them lifts; between, the shader alone makes them
/// breathe and drift. Patches beyond what one mesh holds (some three hundred tiles) are left out.
/// </summary>
public sealed class FogLayer : IWorldLayer
{
    /// <summary>As many puffs as short indices reach.</summary>
    public const int PUFF_CAPACITY = (ushort.MaxValue + 1) / FogPuffs.VERTICES_PER_PUFF;

    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private readonly World m_World;
    private readonly Material m_Material;
    private readonly int m_MvpLocation;
    private readonly int m_TimeLocation;
    private readonly DynamicMesh m_Mesh;
    private readonly Vector3[] m_Positions = new Vector3[PUFF_CAPACITY * FogPuffs.VERTICES_PER_PUFF];
    private readonly uint[] m_Colors = new uint[PUFF_CAPACITY * FogPuffs.VERTICES_PER_PUFF];
    private readonly Vector3[] m_Centres = new Vector3[PUFF_CAPACITY * FogPuffs.VERTICES_PER_PUFF];
    private readonly Vector2[] m_Extras = new Vector2[PUFF_CAPACITY * FogPuffs.VERTICES_PER_PUFF];
    private readonly List<(FogPatch Patch, float Lift)> m_InView = new();
    private readonly List<(FogPatch Patch, float Lift)> m_Sent = new();
    private int m_SentPuffs;
    private bool m_Disposed;

    public FogLayer(World world)
    {
        m_World = world;
        m_Material = LayerMaterial.Load(FogShader.VERTEX, FogShader.FRAGMENT, "fog");
        m_MvpLocation = Raylib.GetShaderLocation(m_Material.Shader, "u_Mvp");
        m_TimeLocation = Raylib.GetShaderLocation(m_Material.Shader, "u_Time");
        m_Mesh = new DynamicMesh(PUFF_CAPACITY * FogPuffs.VERTICES_PER_PUFF, FogPuffs.Indices(PUFF_CAPACITY), withNormals: true, withTexCoords: true);
    }

    /// <summary>Puffs drawn in the last frame.</summary>
    public int PuffCount => m_SentPuffs;

    /// <summary>Times the puffs went up again since the start.</summary>
    public int SendCount { get; private set; }

    public void Draw(in WorldView view)
    {
        Gather(view.Volume);
        if (!SameAsSent())
            Send(new FogLight(view.Lighting.LightDirection));
        if (m_SentPuffs == 0)
            return;
        var shader = m_Material.Shader;
        Raylib.SetShaderValueMatrix(shader, m_MvpLocation, Matrix4x4.Transpose(view.ViewProjection));
        Raylib.SetShaderValue(shader, m_TimeLocation, (float)(m_World.Time.Time % 10000.0), ShaderUniformDataType.Float);
        Rlgl.SetCullFace(view.CullsFront ? CULL_FRONT : CULL_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        m_Mesh.Draw(m_Material, m_SentPuffs * FogPuffs.TRIANGLES_PER_PUFF);
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CULL_BACK);
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Mesh.Dispose();
        Raylib.UnloadMaterial(m_Material);
    }

    private void Gather(in ViewVolume volume)
    {
        m_InView.Clear();
        if (!m_World.TryGetSystem<ActiveComponents<FogPatch>>(out var patches))
            return;
        var items = patches.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var patch = items[i];
            var position = patch.Transform.Position;
            // Room for the drift and for a lifting patch's rise.
            float radius = patch.Size.Length() * 0.6f + 0.5f + patch.Lift * 3f;
            if (volume.MayShow(position + new Vector3(0f, patch.Height * 0.5f + patch.Lift * 1.5f, 0f), radius))
                m_InView.Add((patch, patch.Lift));
        }
    }

    private bool SameAsSent()
    {
        if (m_InView.Count != m_Sent.Count)
            return false;
        for (int i = 0; i < m_InView.Count; i++)
        {
            if (m_InView[i] != m_Sent[i])
                return false;
        }
        return true;
    }

    private void Send(in FogLight light)
    {
        m_Sent.Clear();
        int corners = 0;
        int puffs = 0;
        foreach (var (patch, lift) in m_InView)
        {
            int need = FogPuffs.CountFor(patch.Size);
            if (puffs + need > PUFF_CAPACITY)
                break;
            corners += FogPuffs.Write(patch.Transform.Position, patch.Size, patch.Height, patch.Color, lift, light,
                m_Positions.AsSpan(corners), m_Colors.AsSpan(corners), m_Centres.AsSpan(corners), m_Extras.AsSpan(corners));
            puffs += need;
            m_Sent.Add((patch, lift));
        }
        m_SentPuffs = puffs;
        SendCount++;
        if (corners == 0)
            return;
        m_Mesh.SendPositions(m_Positions.AsSpan(0, corners));
        m_Mesh.SendColors(m_Colors.AsSpan(0, corners));
        m_Mesh.SendNormals(m_Centres.AsSpan(0, corners));
        m_Mesh.SendTexCoords(m_Extras.AsSpan(0, corners));
    }
}
