using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Draws the world's fog patches in view as one mesh, in one draw: a blanket over each patch that
/// runs on into the patches beside it and rolls down where the ground about is open. Each patch's
/// blanket is worked out once and kept until what lies about it changes; the mesh goes up again
/// only when the patches in view change or any patch lifts, and then it is copied together from
/// what is kept. Between, the shader alone makes the blanket heave and drift, and sinks a lifting
/// patch's corners into the ground one after another, so the fog parts in soft holes. Patches
/// lifting together are one fog to each other; one beside them banks down towards them once they
/// are half gone. Patches beyond what one mesh holds (nearly four hundred) are left out.
/// </summary>
public sealed class FogLayer : IWorldLayer
{
    public const int PATCH_CAPACITY = (ushort.MaxValue + 1) / FogBlanket.VERTICES_PER_PATCH;
    private const int CORNER_CAPACITY = PATCH_CAPACITY * FogBlanket.VERTICES_PER_PATCH;

    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private readonly World m_World;
    private readonly Material m_Material;
    private readonly int m_MvpLocation;
    private readonly int m_TimeLocation;
    private readonly DynamicMesh m_Mesh;
    private readonly Vector3[] m_Positions = new Vector3[CORNER_CAPACITY];
    private readonly uint[] m_Colors = new uint[CORNER_CAPACITY];
    private readonly Vector3[] m_Shapes = new Vector3[CORNER_CAPACITY];
    private readonly Vector2[] m_Extras = new Vector2[CORNER_CAPACITY];
    private readonly Dictionary<(int X, int Z), FogPatch> m_ByPlace = new();
    private readonly Dictionary<FogPatch, FogPatchMesh> m_Kept = new();
    private readonly List<FogPatch> m_InView = new();
    private readonly List<FogPatch> m_Sent = new();
    private int m_PlacesVersion = -1;
    private float m_SentLift = -1f;
    private int m_SentPatches;
    private FogLight m_KeptLight;
    private bool m_Disposed;

    public FogLayer(World world)
    {
        m_World = world;
        m_Material = LayerMaterial.Load(FogShader.VERTEX, FogShader.FRAGMENT, "fog");
        m_MvpLocation = Raylib.GetShaderLocation(m_Material.Shader, "u_Mvp");
        m_TimeLocation = Raylib.GetShaderLocation(m_Material.Shader, "u_Time");
        m_Mesh = new DynamicMesh(CORNER_CAPACITY, FogBlanket.Indices(PATCH_CAPACITY), withNormals: true, withTexCoords: true);
    }

    /// <summary>Patches drawn in the last frame.</summary>
    public int PatchCount => m_SentPatches;

    /// <summary>Times the blanket went up again since the start.</summary>
    public int SendCount { get; private set; }

    /// <summary>Times a patch's blanket was worked out since the start.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Opaque over every locked zone, whose ground is never seen.</summary>
    public bool CoversGround => true;

    public void Draw(in WorldView view)
    {
        if (!m_World.TryGetSystem<ActiveComponents<FogPatch>>(out var patches))
            return;
        float lift = Gather(patches, view.Volume);
        var light = FogLight.Of(view.Lighting);
        if (!light.Equals(m_KeptLight))
        {
            m_KeptLight = light;
            foreach (var kept in m_Kept.Values)
                kept.Forget();
            m_Sent.Clear();
        }
        if (!SameAsSent(lift))
            Send(light, lift);
        if (m_SentPatches == 0)
            return;
        var shader = m_Material.Shader;
        Raylib.SetShaderValueMatrix(shader, m_MvpLocation, Matrix4x4.Transpose(view.ViewProjection));
        Raylib.SetShaderValue(shader, m_TimeLocation, (float)(m_World.Time.Time % 10000.0), ShaderUniformDataType.Float);
        Rlgl.SetCullFace(view.CullsFront ? CULL_FRONT : CULL_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        m_Mesh.Draw(m_Material, m_SentPatches * FogBlanket.TRIANGLES_PER_PATCH);
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CULL_BACK);
    }

    /// <summary>Between changes a draw sends nothing: drawing again is drawing.</summary>
    public void DrawAgain(in WorldView view) => Draw(view);

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Mesh.Dispose();
        Raylib.UnloadMaterial(m_Material);
    }

    /// <summary>The patches in view; gives the lift of all patches together, to tell when any lifts.</summary>
    private float Gather(ActiveComponents<FogPatch> patches, in ViewVolume volume)
    {
        m_InView.Clear();
        var items = patches.Items;
        if (m_PlacesVersion != patches.Version)
            Place(items);
        float lift = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            var patch = items[i];
            lift += patch.Lift;
            var position = patch.Transform.Position;
            // Room for the heave.
            float radius = patch.Size.Length() * 0.55f + 0.3f;
            if (volume.MayShow(position + new Vector3(0f, patch.Height * 0.5f, 0f), radius))
                m_InView.Add(patch);
        }
        return lift;
    }

    private void Place(IReadOnlyList<FogPatch> items)
    {
        m_PlacesVersion = m_World.GetSystem<ActiveComponents<FogPatch>>().Version;
        m_ByPlace.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            m_ByPlace[Key(items[i].Transform.Position)] = items[i];
            // Room for every patch's blanket from the island's start: none is made later, in play.
            if (!m_Kept.ContainsKey(items[i]))
                m_Kept[items[i]] = new FogPatchMesh();
        }
        // Patches that came or went change their neighbours' banks.
        m_Sent.Clear();
    }

    private bool SameAsSent(float lift)
    {
        if (lift != m_SentLift || m_InView.Count != m_Sent.Count)
            return false;
        for (int i = 0; i < m_InView.Count; i++)
        {
            if (m_InView[i] != m_Sent[i])
                return false;
        }
        return true;
    }

    private void Send(in FogLight light, float lift)
    {
        m_Sent.Clear();
        m_Sent.AddRange(m_InView);
        m_SentLift = lift;
        int corners = 0;
        int patches = 0;
        foreach (var patch in m_InView)
        {
            if (patches == PATCH_CAPACITY)
                break;
            var kept = m_Kept[patch];
            var about = Surroundings(patch);
            if (!kept.Holds(patch, about))
            {
                kept.Build(patch, about, light);
                BuildCount++;
            }
            kept.CopyTo(corners, patch.Lift, m_Positions, m_Colors, m_Shapes, m_Extras);
            corners += FogBlanket.VERTICES_PER_PATCH;
            patches++;
        }
        m_SentPatches = patches;
        SendCount++;
        if (corners == 0)
            return;
        m_Mesh.SendPositions(m_Positions.AsSpan(0, corners));
        m_Mesh.SendColors(m_Colors.AsSpan(0, corners));
        m_Mesh.SendNormals(m_Shapes.AsSpan(0, corners));
        m_Mesh.SendTexCoords(m_Extras.AsSpan(0, corners));
    }

    /// <summary>How open the ground is about a patch, as its blanket banks towards it.</summary>
    private FogBlanket.Surroundings Surroundings(FogPatch patch)
    {
        var about = new FogBlanket.Surroundings();
        var centre = patch.Transform.Position;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                var place = centre + new Vector3(dx * patch.Size.X, 0f, dz * patch.Size.Y);
                about[FogBlanket.Surroundings.Index(dx, dz)] = m_ByPlace.TryGetValue(Key(place), out var beside) ? Openness(patch.Lift, beside.Lift) : 1f;
            }
        }
        about[FogBlanket.Surroundings.Index(0, 0)] = 0f;
        return about;
    }

    /// <summary>
    /// How open a place beside a patch is while the fog there lifts: patches lifting together are one
    /// fog; fog lying beside a lifting patch banks down towards it in the second half of its lifting.
    /// </summary>
    public static float Openness(float ownLift, float besideLift)
    {
        if (ownLift > 0f && besideLift > 0f)
            return 0f;
        float t = Math.Clamp((besideLift - 0.4f) / 0.6f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static (int X, int Z) Key(Vector3 position) => ((int)MathF.Round(position.X * 2f), (int)MathF.Round(position.Z * 2f));
}
