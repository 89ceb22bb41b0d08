using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The test island of five zones ("TestZones") with the real character, on the platform of a
/// <see cref="GameFixture"/>. It starts the zones the way the island controller's start does;
/// <see cref="Restart"/> closes the game and starts it again on what the store saved.
/// </summary>
internal sealed class ZoneIsland
{
    public const string SCENE = "TestZones";
    public static readonly string[] ZONE_NAMES = ["Start", "ZoneA", "ZoneB", "ZoneC", "ZoneD"];

    private readonly GameFixture m_Game;
    private readonly Action<ZoneIsland>? m_BeforeInit;

    public ZoneIsland(GameFixture game, Action<ZoneIsland>? beforeInit = null)
    {
        m_Game = game;
        m_BeforeInit = beforeInit;
        Start();
    }

    public IslandScene Island { get; private set; } = null!;

    public HeadlessHost Host => Island.Host;

    public World World => Island.World;

    public float Now => (float)World.Time.Time;

    public List<UnlockableZone> Zones { get; } = new();

    /// <summary>Every unlock event heard, in order.</summary>
    public List<(string Zone, float Time)> UnlockEvents { get; } = new();

    public CharacterController Man => IslandController.Instance.Man;

    public UnlockableZone Zone(string name) => Island.Get<UnlockableZone>("Island/" + name);

    public UnlockableObject Hut => Island.Get<UnlockableObject>("Island/ZoneC/Hut");

    public static BagRecourceDataBase Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!;

    /// <summary>The zone or object record as the store saved it, or null.</summary>
    public string? Stored(string name) => m_Game.Store.Saved.TryGetValue("QB_0_0_1" + ZoneSave.KEY_PREFIX + name, out var value) ? value.Text : null;

    /// <summary>Open for payment: the panel and the trigger of a locked zone are on.</summary>
    public bool Available(string name)
    {
        var zone = Island.Object("Island/" + name);
        bool panel = zone.Find("ZoneUI")!.ActiveSelf;
        Assert.Equal(panel, zone.Find("Trigger")!.ActiveSelf);
        return panel;
    }

    /// <summary>What shows of a zone: "ground" with props, or "mask" without; never a mix.</summary>
    public string Look(string name)
    {
        var zone = Island.Object("Island/" + name);
        var tiles = zone.GetComponentsInChildren<ZoneTile>(includeInactive: true);
        bool props = zone.Find(UnlockableZone.PROPS_NAME)!.ActiveSelf;
        Assert.All(tiles, t => Assert.Equal(props, !t.IsLock));
        Assert.All(tiles, t => Assert.Equal(!t.IsLock, t.SceneObject.Find("DownGround")!.ActiveSelf));
        Assert.All(tiles, t => Assert.Equal(t.IsLock, t.SceneObject.Find("Mask")!.ActiveSelf));
        return props ? "ground" : "mask";
    }

    /// <summary>What the zone's panel shows, item by item: the missing count, or "mark".</summary>
    public string[] Panel(string name) => Island.Object("Island/" + name).Find("ZoneUI")!
        .GetComponentsInChildren<ZoneUiItem>(includeInactive: true).Select(Shown).ToArray();

    public static string Shown(ZoneUiItem item) =>
        item.SceneObject.Find("Mark")!.ActiveSelf ? "mark" : item.SceneObject.Find("Counter")!.GetComponent<UiText>()!.Text;

    /// <summary>The keyboard's axes: x right, y forward.</summary>
    public void Steer(float x, float y) => World.Input.SteerAxes = new Vector2(x, y);

    /// <summary>The character stands still at a point of the ground; the triggers have heard of it.</summary>
    public void StandAt(Vector3 point)
    {
        Steer(0, 0);
        Man.Transform.Position = point + new Vector3(0, 0.02f, 0);
        Man.GetComponent<Body>()!.Velocity = Vector3.Zero;
        Host.RunFrames(3);
    }

    /// <summary>In the middle of a zone, clear of the building plot.</summary>
    public void StandIn(string zone) => StandAt(Island.Object("Island/" + zone).Transform.Position + new Vector3(-1.5f, 0, -1.5f));

    public void StandOnHut() => StandAt(Hut.Transform.Position);

    /// <summary>Back onto the open start zone, which has no trigger.</summary>
    public void Leave() => StandAt(Vector3.Zero);

    public void Restart()
    {
        m_Game.ReopenStore();
        Start();
    }

    private void Start()
    {
        Zones.Clear();
        UnlockEvents.Clear();
        Island = new IslandScene(SCENE);
        m_BeforeInit?.Invoke(this);
        // The island controller's start initialises the zones and keeps their neighbours in step.
        Island.Started();
        Zones.AddRange(IslandController.Instance.Zones);
        foreach (var zone in Zones.Where(z => !z.IsUnlock))
            zone.OnUnlockEvent.AddListener(OnZoneUnlocked);
        Host.RunFrame();
    }

    private void OnZoneUnlocked(UnlockableZone zone)
    {
        UnlockEvents.Add((zone.Name, Now));
        zone.OnUnlockEvent.RemoveListener(OnZoneUnlocked);
    }
}
