using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

/// <summary>
/// A zone opening as the player sees it, in game time from the last pass of its payment: a whoosh
/// and the fog lifting off its tiles, the ground showing under it; when the zone's new look shows
/// (its show delay later) its props pop up one after another, the camera dips towards it for a
/// moment, the "Zone unlocked!" banner comes and a chime sounds.
/// </summary>
public class ZoneReveal : Component
{
    public const string BANNER_TERM = "MetaGame/Banner/ZoneUnlocked";

    /// <summary>Of the zone's show delay, the part the fog takes to lift.</summary>
    [Configurable]
    private float m_LiftShare = 0.9f;

    /// <summary>Seconds between one prop popping up and the next.</summary>
    [Configurable]
    private float m_PropStagger = 0.08f;

    [Configurable]
    private float m_PropGrow = 0.4f;

    [Configurable]
    private float m_NudgeDepth = 0.45f;

    [Configurable]
    private float m_NudgeTime = 0.45f;

    private readonly List<Lifting> m_Lifting = new();
    private GameSounds? m_Sounds;
    private Action<UnlockableZone>? m_OnUnlocked;
    private Action<Unlockable>? m_OnShown;
    private IReadOnlyList<UnlockableZone> m_Zones = [];

    private sealed class Lifting(UnlockableZone zone, FogPatch[] fog, double start)
    {
        public readonly UnlockableZone Zone = zone;
        public readonly FogPatch[] Fog = fog;
        public readonly double Start = start;
    }

    /// <summary>Whether the fog of some zone is lifting now.</summary>
    public bool IsLifting => m_Lifting.Count > 0;

    protected override void OnStart()
    {
        m_Sounds = new GameSounds(World);
        m_OnUnlocked = OnUnlocked;
        m_OnShown = OnShown;
        m_Zones = World.FindObjectOfType<IslandController>()?.Zones ?? [];
        foreach (var zone in m_Zones)
        {
            if (zone.IsUnlock)
                continue;
            zone.OnUnlockEvent.AddListener(m_OnUnlocked);
            zone.OnShown.AddListener(m_OnShown);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var zone in m_Zones)
        {
            if (m_OnUnlocked != null)
                zone.OnUnlockEvent.RemoveListener(m_OnUnlocked);
            if (m_OnShown != null)
                zone.OnShown.RemoveListener(m_OnShown);
        }
    }

    protected override void OnFrame()
    {
        for (int i = m_Lifting.Count - 1; i >= 0; i--)
        {
            var lifting = m_Lifting[i];
            float length = MathF.Max(lifting.Zone.ShowDelay * m_LiftShare, 0.01f);
            float lift = Ease.In((float)((Time.Time - lifting.Start) / length));
            foreach (var patch in lifting.Fog)
                patch.Lift = lift;
            if (lift >= 1f)
                m_Lifting.RemoveAt(i);
        }
    }

    private void OnUnlocked(UnlockableZone zone)
    {
        m_Sounds?.Play(GameSounds.REVEAL);
        var tiles = zone.GetComponentsInChildren<ZoneTile>(includeInactive: true);
        var fog = new List<FogPatch>();
        foreach (var tile in tiles)
        {
            if (tile.Mask?.GetComponent<FogPatch>() is { } patch)
                fog.Add(patch);
            // The ground shows under the fog as it lifts; the tile itself opens with the zone's new look.
            tile.SceneObject.Find(ZoneTile.GROUND_NAME)?.SetActive(true);
        }
        m_Lifting.Add(new Lifting(zone, [.. fog], Time.Time));
    }

    private void OnShown(Unlockable shown)
    {
        if (shown is not UnlockableZone zone)
            return;
        PopProps(zone);
        Nudge(zone);
        if (World.FindObjectOfType<BannerView>() is { } banner)
            banner.Show(BANNER_TERM);
        m_Sounds?.Play(GameSounds.ZONE_UNLOCKED);
    }

    /// <summary>The props grow up from nothing one after another, nearest the zone's middle first.</summary>
    private void PopProps(UnlockableZone zone)
    {
        if (zone.SceneObject.Find(UnlockableZone.PROPS_NAME) is not { } props)
            return;
        int shown = 0;
        foreach (var prop in props.Children.OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, zone.Transform.Position)))
        {
            if (!prop.ActiveSelf)
                continue;
            MotionClips.Play(prop, Motion.Grow, m_PropGrow, shown * m_PropStagger);
            shown++;
        }
    }

    /// <summary>The view dips a little towards the zone and comes back.</summary>
    private void Nudge(UnlockableZone zone)
    {
        if (World.GetSystem<CameraSystem>().ActiveVirtualCamera is not { } camera)
            return;
        var towards = zone.Transform.Position - camera.Transform.Position;
        towards.Y = 0f;
        var push = towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) * (m_NudgeDepth * 0.5f) : Vector3.Zero;
        camera.Nudge(push - new Vector3(0f, m_NudgeDepth, 0f), m_NudgeTime);
    }
}
