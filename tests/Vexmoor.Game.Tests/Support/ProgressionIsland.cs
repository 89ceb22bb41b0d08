using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The progression island ("TestProgression"): the upgrade tower with three small recipes, two
/// stone nodes, two zones that hold the chest back, two chest spawn points and the win house, on the
/// real island start and task chain. Restarts run on what the store saved.
/// </summary>
internal sealed class ProgressionIsland : IDisposable
{
    public const string SCENE = "TestProgression";
    public static readonly Vector3 HOME = Vector3.Zero;
    public static readonly Vector3 CHEST_POINT = new(0, 0, 6);

    public ProgressionIsland() => Rig = new IslandRig();

    public IslandRig Rig { get; }

    public GameFixture Game => Rig.Game;

    public HeadlessHost Host => Rig.Host;

    public float Now => (float)Rig.World.Time.Time;

    public CharacterController Man => IslandController.Instance.Man;

    public UpgradeTower Tower => Rig.Get<UpgradeTower>("Island/UpgradeTower");

    public SceneObject TowerPanel => Rig.Object("Island/UpgradeTower/UpgradeTowerUI");

    public MetaChest Chest => Rig.Get<MetaChest>("Island/Chest");

    public int Level => Rig.Save.CharacterLevel;

    public static BagRecourceDataBase Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!;

    public ProgressionIsland Start(Action<IslandRig>? beforeStart = null)
    {
        Rig.Start(SCENE, beforeStart);
        Host.RunFrame();
        return this;
    }

    public ProgressionIsland Restart()
    {
        Game.ReopenStore();
        return Start();
    }

    /// <summary>The tower's stored record, or null.</summary>
    public string? TowerRecord => Rig.Saved(ZoneSave.KEY_PREFIX + "UpgradeTower")?.Text;

    /// <summary>The tower panel's shown rows: what is missing, or "mark".</summary>
    public string[] TowerRows => TowerPanel.GetComponentsInChildren<ZoneUiItem>().Select(ZoneIsland.Shown).ToArray();

    public string TowerLevelText => TowerPanel.Find("Level")!.GetComponent<UiText>()!.Text;

    public float TowerPanelAlpha => TowerPanel.GetComponent<FadingGroup>()!.Alpha;

    /// <summary>The character stands still at a point of the ground; the triggers have heard of it.</summary>
    public void StandAt(Vector3 point)
    {
        Rig.World.Input.SteerAxes = Vector2.Zero;
        Rig.PutMan(point + new Vector3(0, 0.02f, 0));
        Host.RunFrame();
    }

    public void StandOnPad() => StandAt(Tower.Transform.Position);

    public void GoHome() => StandAt(HOME);

    public void Give(RecourceType type, int count) => Bag(type).Add(count);

    /// <summary>Pays one of the zones that the chest waits for.</summary>
    public void Open(string zone)
    {
        var unlockable = Rig.Get<UnlockableZone>("Island/" + zone);
        Give(RecourceType.Wood, 1);
        StandAt(unlockable.Transform.Position + new Vector3(0, 0, -2.5f));
        Assert.True(Host.RunUntil(() => unlockable.IsUnlock, 3), zone + " did not open");
    }

    /// <summary>What an earlier game left in the store, before the island starts.</summary>
    public static void Stored(string key, string value)
    {
        PlatformPrefs.SetString(key, value);
        PlatformPrefs.Save();
    }

    public static void Stored(string key, int value)
    {
        PlatformPrefs.SetInt(key, value);
        PlatformPrefs.Save();
    }

    /// <summary>Both zones that the chest waits for were paid in an earlier game.</summary>
    public static void ZonesOpenedBefore()
    {
        Stored(ZoneSave.KEY_PREFIX + "ZoneA", "1");
        Stored(ZoneSave.KEY_PREFIX + "ZoneB", "1");
    }

    public void Dispose() => Rig.Dispose();
}
