using Vexmoor.Autoplay;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>The buildings of the real island: each plot is paid for, its building appears and works, and a restart keeps it.</summary>
[Collection(GlobalState.NAME)]
public sealed class IslandBuildingTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    // Opens zones the way a finished payment leaves them, before the island starts.
    private void StartWithOpen(params string[] zones)
    {
        foreach (var zone in zones)
            PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + zone, "1");
        PlatformPrefs.Save();
        m_Island.Start();
    }

    private void Give(RecourceType type, int count) => m_Island.Save.GetBagRecourse(type)!.Add(count);

    private int Bag(RecourceType type) => m_Island.Save.GetBagRecourse(type)!.Count;

    private Vector3 At(string path) => m_Island.Object(path).Transform.Position;

    // Back to the middle of the start, clear of every trigger.
    private void StepOff() => m_Island.PutMan(Vector3.Zero);

    [Fact]
    public void The_tower_plot_in_the_second_zone_builds_the_tower_whose_pad_raises_the_level_and_both_survive_a_restart()
    {
        StartWithOpen("SandE");
        var plot = m_Island.Get<UnlockableObject>("Island/SandE/Props/TowerPlot");
        Assert.True(plot.SceneObject.ActiveInHierarchy);
        Give(RecourceType.Wood, 60);
        Give(RecourceType.StoneL1, 60);

        // Standing on the plot pays it; the tower appears on it, with the character already on its
        // pad, and takes nothing while it stays there.
        m_Island.PutMan(At("Island/SandE/Props/TowerPlot"));
        m_Island.Host.RunSeconds(12);
        Assert.True(plot.IsUnlock);
        var tower = m_Island.Get<UpgradeTower>("Island/SandE/Props/TowerPlot/UpgradeTower");
        Assert.True(tower.SceneObject.ActiveInHierarchy);
        Assert.True(m_Island.Save.IsTaskComplite("BuildUpgradeTower"));
        Assert.Equal(1, m_Island.Save.CharacterLevel);
        Assert.Equal(60 - 12, Bag(RecourceType.Wood));

        // Off the pad and back: the first recipe (12 wood, 12 light stone) takes the character to level 2.
        StepOff();
        m_Island.PutMan(At("Island/SandE/Props/TowerPlot"));
        m_Island.Host.RunSeconds(15);
        Assert.Equal(2, m_Island.Save.CharacterLevel);
        Assert.Equal(60 - 12 - 12, Bag(RecourceType.Wood));
        Assert.Equal(60 - 8 - 12, Bag(RecourceType.StoneL1));
        Assert.True(m_Island.Save.IsTaskComplite("UpgradeTo2"));
        Assert.Empty(m_Island.Game.Errors);

        m_Island.Restart();
        Assert.True(m_Island.Get<UnlockableObject>("Island/SandE/Props/TowerPlot").IsUnlock);
        Assert.True(m_Island.Object("Island/SandE/Props/TowerPlot/UpgradeTower").ActiveInHierarchy);
        Assert.False(m_Island.Object("Island/SandE/Props/TowerPlot/Locked").ActiveSelf);
        Assert.Equal(2, m_Island.Save.CharacterLevel);
    }

    [Fact]
    public void The_sand_press_turns_red_stone_into_sand_bricks_and_the_sand_mine_logs_into_rubies()
    {
        StartWithOpen("SandW", "SandS");
        m_Island.Save.CharacterLevelSave.Value = 2;
        Give(RecourceType.Wood, 60);
        Give(RecourceType.StoneL1, 20);
        Give(RecourceType.StoneL2, 6);
        Give(RecourceType.BrickSand, 4);

        m_Island.PutMan(At("Island/SandW/Props/SandPressPlot"));
        m_Island.Host.RunSeconds(12);
        Assert.True(m_Island.Get<UnlockableObject>("Island/SandW/Props/SandPressPlot").IsUnlock);
        Assert.True(m_Island.Save.IsTaskComplite("BuildSandMachine"));
        // The plot is the press's input pad: stepping off and on again feeds it the red stones.
        var inPad = At("Island/SandW/Props/SandPressPlot/SandPress/InPad");
        var outPad = At("Island/SandW/Props/SandPressPlot/SandPress/OutPad");
        Assert.True(Vector2.Distance(new(inPad.X, inPad.Z), new(At("Island/SandW/Props/SandPressPlot").X, At("Island/SandW/Props/SandPressPlot").Z)) < 0.01f);
        StepOff();
        m_Island.PutMan(inPad);
        m_Island.Host.RunSeconds(8);
        Assert.Equal(0, Bag(RecourceType.StoneL2));
        StepOff();
        m_Island.Host.RunSeconds(20);
        m_Island.PutMan(outPad);
        m_Island.Host.RunSeconds(8);
        Assert.Equal(4 + 3, Bag(RecourceType.BrickSand));

        // The mine's rails end on its plot; ten logs come back as four rubies a minute later.
        m_Island.PutMan(At("Island/SandS/Props/SandMinePlot"));
        m_Island.Host.RunSeconds(12);
        Assert.True(m_Island.Save.IsTaskComplite("BuildMine"));
        StepOff();
        m_Island.PutMan(At("Island/SandS/Props/SandMinePlot"));
        m_Island.Host.RunSeconds(6);
        StepOff();
        m_Island.Host.RunSeconds(65);
        m_Island.PutMan(At("Island/SandS/Props/SandMinePlot"));
        m_Island.Host.RunSeconds(5);
        Assert.Equal(4, Bag(RecourceType.Ruby));
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void Standing_anywhere_on_a_building_or_its_pads_pays_nothing_but_that_building()
    {
        m_Island.Start();
        const float BODY = 0.35f;
        // A zone hears the character on its pay pads alone.
        var zoneTriggers = m_Island.Zones
            .SelectMany(z => z.GetComponentsInChildren<PayPad>(includeInactive: true))
            .Select(p => (p.Zone, Box: p.GetComponent<BoxVolume>()))
            .ToList();
        Assert.True(zoneTriggers.Count > m_Island.Zones.Count);
        var plots = m_Island.Island.GetComponentsInChildren<UnlockableObject>(includeInactive: true);
        Assert.True(plots.Count >= 9);
        var tooNear = new List<string>();
        foreach (var plot in plots)
        {
            var home = plot.SceneObject.Parent!.Parent!.GetComponent<UnlockableZone>()!;
            var openBefore = OpenBefore(home);
            foreach (var pad in plot.GetComponentsInChildren<ZoneTrigger>(includeInactive: true))
            {
                var box = pad.GetComponent<BoxVolume>()!;
                foreach (var (zone, trigger) in zoneTriggers)
                {
                    // The zones that must be open before this one have their triggers off for good.
                    if (zone == home || openBefore.Contains(zone))
                        continue;
                    float gap = Gap(box, trigger!);
                    if (gap < 2 * BODY - 0.01f)
                        tooNear.Add($"{pad.SceneObject.Path} is {gap:0.00} from the trigger of {zone.Name}");
                }
            }
        }
        Assert.True(tooNear.Count == 0, string.Join("\n", tooNear));
    }

    [Fact]
    public void Every_building_has_a_walkway_round_it_clear_of_trees_rocks_and_other_buildings()
    {
        m_Island.Start();
        const float WALKWAY = 1.5f;
        var solids = m_Island.Island.GetComponentsInChildren<Volume>(includeInactive: true)
            .Where(v => !v.IsTrigger && v.Layer != BotMap.GROUND_LAYER && v.SceneObject.Name != "Mask")
            .ToList();
        var crowded = new List<string>();
        foreach (var plot in m_Island.Island.GetComponentsInChildren<UnlockableObject>(includeInactive: true))
        {
            var building = (SceneObject)plot.Get("m_UnlockObj")!;
            var own = building.GetComponentsInChildren<Volume>(includeInactive: true);
            foreach (var wall in own.OfType<BoxVolume>().Where(b => !b.IsTrigger))
            {
                foreach (var other in solids.Where(v => !own.Contains(v)))
                {
                    float gap = Gap(Footprint(wall), Footprint(other));
                    if (gap < WALKWAY)
                        crowded.Add($"{wall.SceneObject.Path} is {gap:0.00} from {other.SceneObject.Path}");
                }
            }
        }
        Assert.True(crowded.Count == 0, string.Join("\n", crowded));
    }

    // The zones without which this one can never be opened: every way to it from the start crosses them.
    private HashSet<UnlockableZone> OpenBefore(UnlockableZone target)
    {
        var needed = new HashSet<UnlockableZone>();
        foreach (var blocked in m_Island.Zones)
        {
            if (blocked == target || blocked.IsUnlock)
                continue;
            var open = m_Island.Zones.Where(z => z.IsUnlock).ToHashSet();
            for (bool grew = true; grew;)
            {
                var next = m_Island.Zones.Where(z => z != blocked && !open.Contains(z)
                    && ((UnlockableZone[])z.Get("m_Neighbours")!).Any(open.Contains)).ToList();
                open.UnionWith(next);
                grew = next.Count > 0;
            }
            if (!open.Contains(target))
                needed.Add(blocked);
        }
        return needed;
    }

    // What a volume covers on the ground, as an upright rectangle: centre and half size.
    private static (Vector2 Centre, Vector2 Half) Footprint(Volume v) => v switch
    {
        BoxVolume box => (new(v.WorldCenter.X, v.WorldCenter.Z), new(box.Size.X / 2, box.Size.Z / 2)),
        SphereVolume sphere => (new(v.WorldCenter.X, v.WorldCenter.Z), new(sphere.Radius, sphere.Radius)),
        _ => throw new ArgumentException(v.ToString()),
    };

    // The distance on the ground between two upright boxes (0 where they overlap).
    private static float Gap(BoxVolume a, BoxVolume b) => Gap(Footprint(a), Footprint(b));

    private static float Gap((Vector2 Centre, Vector2 Half) a, (Vector2 Centre, Vector2 Half) b)
    {
        float dx = MathF.Max(0, MathF.Abs(a.Centre.X - b.Centre.X) - a.Half.X - b.Half.X);
        float dz = MathF.Max(0, MathF.Abs(a.Centre.Y - b.Centre.Y) - a.Half.Y - b.Half.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
