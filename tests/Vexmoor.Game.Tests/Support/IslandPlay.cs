using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>What a player does on the task island: fill the bag, stand in a zone until it opens.</summary>
internal static class IslandPlay
{
    public const string MAN = "Man";

    public static void Give(this IslandRig rig, RecourceType type, int count) => rig.Save.GetBagRecourse(type)!.Add(count);

    public static UnlockableZone Zone(this IslandRig rig, int index) => rig.Get<UnlockableZone>("Island/Zone" + index);

    public static ZoneTile Tile(this IslandRig rig, int zone, int tile) => rig.Get<ZoneTile>($"Island/Zone{zone}/Tiles/Tile{tile}");

    /// <summary>Puts the character down at a place and lets the triggers hear of it.</summary>
    public static void PutMan(this IslandRig rig, Vector3 position)
    {
        var man = rig.Object(MAN);
        man.Transform.Position = position;
        if (man.GetComponent<Body>() is { } body)
            body.Velocity = Vector3.Zero;
        rig.Host.RunFrames(2);
    }

    /// <summary>Pays a zone from a bag that holds its cost: stands in it until it opens and its tiles have turned.</summary>
    public static void Open(this IslandRig rig, int zone)
    {
        var unlockable = rig.Zone(zone);
        foreach (var cost in unlockable.RecourceSettings)
            rig.Give(cost.RecourceType, cost.Count);
        rig.PutMan(unlockable.Transform.Position + new Vector3(0, 0, -2.5f));
        Assert.True(rig.Host.RunUntil(() => unlockable.IsUnlock, 30), $"Zone{zone} did not open");
        // The tiles turn after the zone's show delay.
        rig.Host.RunSeconds(1.1);
        rig.PutMan(Vector3.Zero);
    }

    /// <summary>The panel's description and counter as the player reads them.</summary>
    public static string Shown(this IslandRig rig)
    {
        var panel = rig.Panel.SceneObject;
        if (!panel.ActiveInHierarchy)
            return "(no task)";
        var description = panel.Find("Description")!.GetComponent<UiText>()!;
        var counter = panel.Find("Slider/Counter")!.GetComponent<UiText>()!;
        return $"{description.Text} {counter.Text}";
    }
}
