using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>
/// Gives the main screen's accents the palette of the biome the character stands in, easing from
/// one biome's colours to the next as the character crosses over. Where the ground is of no zone
/// (the shore) the colours stay as they were.
/// </summary>
public class BiomeAccents : Component
{
    /// <summary>Seconds in which the colours make up about two thirds of the change to a new biome's.</summary>
    [Configurable]
    private float m_Ease = 0.35f;

    private const float LOOK_EVERY = 0.25f;
    private const int GROUND_LAYER = 8;

    private readonly List<(Vector2 Min, Vector2 Max, BiomePalette Palette)> m_Areas = new();
    private readonly Color[] m_Shown = new Color[4];
    private PaletteAccent[] m_Accents = [];
    private CharacterController? m_Man;
    private BiomePalette? m_Palette;
    private float m_SinceLook;
    private bool m_Settled;

    /// <summary>The palette of the biome the character was last seen in.</summary>
    public BiomePalette? Palette => m_Palette;

    /// <summary>The colour the widgets of a role show now.</summary>
    public Color Shown(PaletteRole role) => m_Shown[(int)role];

    protected override void OnStart()
    {
        var island = World.FindObjectOfType<IslandController>();
        m_Man = island?.Man;
        foreach (var zone in island?.Zones ?? [])
        {
            if (zone.GetComponentInChildren<BiomePalette>(includeInactive: true) is not { } palette)
                continue;
            // The zone's ground: its direct children on the ground layer, its tiles or the start's open ground, 4 x 4 each.
            foreach (var part in zone.SceneObject.Children)
            {
                if (part.Layer == GROUND_LAYER && part.GetComponent<BoxVolume>() != null)
                    m_Areas.Add(Area(part.Transform.Position, palette));
            }
        }
        m_Accents = World.FindObjectsOfType<PaletteAccent>(includeInactive: true).ToArray();
        Look();
        if (m_Palette != null)
        {
            for (int role = 0; role < m_Shown.Length; role++)
                m_Shown[role] = m_Palette.For((PaletteRole)role);
            Apply();
            m_Settled = true;
        }
    }

    protected override void OnFrame()
    {
        m_SinceLook += Time.DeltaTime;
        if (m_SinceLook >= LOOK_EVERY)
            Look();
        if (m_Settled || m_Palette == null)
            return;
        float ease = m_Ease > 0f ? 1f - MathF.Exp(-Time.DeltaTime / m_Ease) : 1f;
        bool settled = true;
        for (int role = 0; role < m_Shown.Length; role++)
        {
            var target = m_Palette.For((PaletteRole)role);
            var next = Color.Lerp(m_Shown[role], target, ease);
            if (Distance(next, target) < 0.004f)
                next = target;
            else
                settled = false;
            m_Shown[role] = next;
        }
        Apply();
        m_Settled = settled;
    }

    private void Look()
    {
        m_SinceLook = 0f;
        if (m_Man == null || m_Man.IsDestroyed)
            return;
        var at = m_Man.Transform.Position;
        var point = new Vector2(at.X, at.Z);
        foreach (var (min, max, palette) in m_Areas)
        {
            if (point.X < min.X || point.Y < min.Y || point.X > max.X || point.Y > max.Y)
                continue;
            if (palette != m_Palette)
            {
                m_Palette = palette;
                m_Settled = false;
            }
            return;
        }
    }

    private void Apply()
    {
        foreach (var accent in m_Accents)
        {
            if (!accent.IsDestroyed)
                accent.Take(m_Shown[(int)accent.Role]);
        }
    }

    private static (Vector2, Vector2, BiomePalette) Area(Vector3 centre, BiomePalette palette) =>
        (new Vector2(centre.X - 2f, centre.Z - 2f), new Vector2(centre.X + 2f, centre.Z + 2f), palette);

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
