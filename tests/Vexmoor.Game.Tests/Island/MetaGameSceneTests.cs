/*
 * Checks the island as it is laid out: which zones are open or for sale at the start, how
 * neighbours link up, where walking ends, what rocks yield, and how the cameras, task chain and
 * chest points behave. Each test starts its own MetaGameIsland first, since the zones, character
 * and tasks it reads belong to the running scene. It then moves time on with RunSeconds or Walk
 * and reads the outcome from scene objects and the save. Camera.Main, PlatformPrefs and
 * MetaGameController are static, so the class sits in the shared xUnit collection, whose tests do
 * not run in parallel with one another.
 */
using Vexmoor.Autoplay;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>The real island: how it starts, how its zones hang together, its edges, nodes and task chain.</summary>
[Collection(GlobalState.NAME)]
public sealed class MetaGameSceneTests : IDisposable
{
    /// <summary>
    /// The zones that must be for sale on a new island. The first test compares in both directions,
    /// so a zone newly placed for sale at the start has to be added here too.
    /// </summary>
    private static readonly string[] SIDES = ["SandN", "SandE", "SandW", "SandS"];

    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    /// <summary>
    /// Chosen by having a trigger beneath them, not by IsUnlock, and inactive triggers count as
    /// well. The query is lazy and runs again on each use.
    /// </summary>
    private IEnumerable<UnlockableZone> LockedAtStart => m_Island.Zones.Where(z => z.GetComponentInChildren<ZoneTrigger>(includeInactive: true) != null);

    /// <summary>
    /// Reads the field through its name as a string: renaming m_Neighbours still compiles but
    /// breaks the tests that use this.
    /// </summary>
    private static UnlockableZone[] Neighbours(UnlockableZone zone) => (UnlockableZone[])zone.Get("m_Neighbours")!;

    [Fact]
    public void A_new_island_starts_without_an_error_or_warning_line_with_the_start_open_and_the_zones_next_to_it_for_sale()
    {
        m_Island.Start();
        // A second of frames lets errors raised after loading reach the log before it is checked.
        m_Island.Host.RunSeconds(1);
        Assert.Empty(m_Island.Game.Errors);
        Assert.Empty(m_Island.Game.Log.Messages(LogLevel.Warning));

        var start = m_Island.Zone("Start");
        Assert.True(start.IsUnlock);
        Assert.Null(start.GetComponentInChildren<ZoneTrigger>(includeInactive: true));
        Assert.InRange(m_Island.Zones.Count, 25, 35);
        foreach (var zone in LockedAtStart)
        {
            Assert.False(zone.IsUnlock, zone.Name);
            // Compares two booleans, so it fails both when a side zone is not for sale and when
            // any other locked zone is. SandN must give true on both sides.
            Assert.Equal(SIDES.Contains(zone.Name), m_Island.Available(zone));
        }
        Assert.Equal(100, m_Island.Save.GetBagRecourse(RecourceType.Diamond)!.Count);
        Assert.Equal("Open the first zone 0/1", m_Island.TaskShown());
        Assert.Equal(Vector3.Zero, Round(m_Island.Man.Transform.Position));
    }

    [Fact]
    public void Every_neighbour_is_a_zone_of_the_island_that_touches_it_and_every_zone_can_be_reached_from_the_start()
    {
        m_Island.Start();
        var zones = m_Island.Zones.ToHashSet();
        var map = BotMap.Of(zones);
        foreach (var zone in LockedAtStart)
        {
            var neighbours = Neighbours(zone);
            Assert.NotEmpty(neighbours);
            foreach (var neighbour in neighbours)
            {
                Assert.Contains(neighbour, zones);
                // A null shared edge means the two areas have no border in common, so the link
                // would join zones that do not meet on the ground.
                Assert.True(map.AreaOf(zone)!.SharedEdge(map.AreaOf(neighbour)!) != null, $"{zone.Name} names {neighbour.Name}, which it does not touch");
            }
        }

        // The island opens outwards: a zone becomes available once one of the zones it names is open.
        var open = m_Island.Zones.Where(z => z.IsUnlock).ToHashSet();
        // Spreads out from the open zones: each round adds the locked zones that name an open one,
        // and the loop ends on a round that adds none. Zones already open are filtered out, so
        // neighbours that name each other cannot keep it running.
        for (bool grew = true; grew;)
        {
            var next = LockedAtStart.Where(z => !open.Contains(z) && Neighbours(z).Any(open.Contains)).ToList();
            open.UnionWith(next);
            grew = next.Count > 0;
        }
        // Only zones of the island are ever added to the open set, so equal counts mean that every
        // one was reached.
        Assert.Equal(zones.Count, open.Count);
        Assert.All(map.Areas, a => Assert.True(a.MaxX - a.MinX >= 8 && a.MaxZ - a.MinZ >= 8, a.ToString()));
        Assert.Equal(zones.Count, map.Areas.Count);
    }

    [Fact]
    public void Every_locked_zone_finds_its_own_trigger_and_panel_first_and_every_tile_its_ground_and_fog()
    {
        m_Island.Start();
        foreach (var zone in LockedAtStart)
        {
            // The lookup takes the first match beneath the zone, and building plots under the
            // props have pads with triggers of their own. The parent check below fails if such a
            // pad comes ahead of the zone's trigger.
            var trigger = zone.GetComponentInChildren<ZoneTrigger>(includeInactive: true)!;
            var panel = zone.GetComponentInChildren<ZoneUI>(includeInactive: true);
            Assert.Same(zone.SceneObject, trigger.SceneObject.Parent);
            Assert.NotNull(panel);
            Assert.Same(zone.SceneObject, panel.SceneObject.Parent);
            Assert.NotNull(zone.SceneObject.Find(UnlockableZone.PROPS_NAME));
            Assert.NotEmpty(zone.RecourceSettings);
            var tiles = zone.GetComponentsInChildren<ZoneTile>(includeInactive: true);
            Assert.InRange(tiles.Count, 4, 12);
            Assert.All(tiles, t => Assert.True(t.IsLock && t.Mask!.ActiveSelf && !t.SceneObject.Find(ZoneTile.GROUND_NAME)!.ActiveSelf));
        }
        var names = m_Island.Island.ResetableObjects.Select(r => r.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Fog_and_the_island_edge_keep_the_character_on_open_ground()
    {
        m_Island.Start();
        // Into the locked first zone: the fog stops it at the border.
        Assert.InRange(m_Island.Walk(0, 1, 5).Z, 5, 6);
        Assert.InRange(m_Island.Walk(1, 0, 5).X, 5, 6);

        // With every zone paid for, every way out ends at the water's edge.
        foreach (var zone in LockedAtStart)
            PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + zone.Name, "1");
        PlatformPrefs.Save();
        // The keys were written while the island was running; the restart is what makes the zones
        // read them. The assert after it confirms this before any walk depends on open ground.
        m_Island.Restart();
        Assert.All(m_Island.Zones, z => Assert.True(z.IsUnlock));
        foreach (var (x, y) in new[] { (0f, 1f), (1f, 0f), (-1f, 0f), (0.7f, 0.7f), (-0.7f, -0.7f) })
        {
            // Back to the middle each time, so that one direction's end is not the next one's
            // start.
            m_Island.PutMan(Vector3.Zero);
            var end = m_Island.Walk(x, y, 12);
            Assert.True(MathF.Abs(end.X) < 22 && end.Z > -22 && end.Z < 38 && end.Y > -0.05f, $"Walking ({x}, {y}) ended at {end}");
        }
        // The island reaches further north (z 38) than south (z -22), and a walk from the middle
        // need not get to the far edge. These two start four units or so from each edge and must
        // be stopped within the last one.
        m_Island.PutMan(new Vector3(0, 0, -18));
        Assert.InRange(m_Island.Walk(0, -1, 6).Z, -22, -21);
        m_Island.PutMan(new Vector3(0, 0, 34));
        Assert.InRange(m_Island.Walk(0, 1, 6).Z, 37, 38);
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void At_level_one_the_light_sand_rock_gives_stone_and_the_red_one_only_shakes()
    {
        m_Island.Start();
        var light = m_Island.Get<ResourceBase>("Island/Start/Props/StartRock1");
        var red = m_Island.Get<ResourceBase>("Island/Start/Props/StartRedRock");
        Assert.Equal(1, MetaGameController.RecourcesData.GetSettings(RecourceType.StoneL1).Level);
        Assert.Equal(2, MetaGameController.RecourcesData.GetSettings(RecourceType.StoneL2).Level);

        // The red rock needs level 2 and a new character has level 1, so the rock must keep its
        // full count and the bag must stay empty.
        HarvestFor(red, seconds: 3);
        Assert.Equal(red.ResourcesCount, red.Count);
        Assert.Equal(0, m_Island.Save.GetBagRecourse(RecourceType.StoneL2)!.Count);

        HarvestFor(light, seconds: 3);
        Assert.InRange(m_Island.Save.GetBagRecourse(RecourceType.StoneL1)!.Count, 3, 5);
        // What the rock lost must equal what the bag gained: with 4 stones in the bag, the rock
        // stands 4 below its full count.
        Assert.Equal(light.ResourcesCount - m_Island.Save.GetBagRecourse(RecourceType.StoneL1)!.Count, light.Count);
    }

    [Fact]
    public void The_follow_camera_looks_down_at_the_character_at_about_forty_five_degrees_and_follows_it()
    {
        m_Island.Start();
        var main = Camera.Main!;
        Assert.Equal(Camera.MAIN_CAMERA_TAG, main.SceneObject.Tag);
        var follow = m_Island.Get<VirtualCamera>("FollowCamera");
        Assert.Equal(10, follow.Priority);
        Assert.True(follow.IsLive);
        // Forward has length 1, so its negated Y is the sine of the downward angle: a Y of -0.707
        // gives 45 degrees.
        float pitch = MathF.Asin(-main.Transform.Forward.Y) * MathUtil.RAD_TO_DEG;
        Assert.InRange(pitch, 43f, 50f);

        m_Island.Walk(-1, 0, 1.5);
        m_Island.Host.RunSeconds(3);
        var man = m_Island.Man.Transform.Position;
        // This range gives the camera check its force: with the character at x -3 or beyond, a
        // camera still at x 0 would be at least 3 off, more than the 2.5 allowed.
        Assert.InRange(man.X, -5.5f, -3f);
        // Over the character, give or take its lean towards the zone for sale nearby.
        Assert.Equal(man.X, main.Transform.Position.X, 2.5f);
    }

    [Fact]
    public void Every_task_has_its_text_in_every_language_and_something_on_the_island_that_completes_it()
    {
        m_Island.Start();
        var tables = LanguageTableReader.ReadFolder(TestAssets.LocalizationFolder);
        Assert.Equal(4, tables.Count);
        // Inactive objects are included because a building not yet paid for is switched off, along
        // with any compliter on it.
        var compliters = m_Island.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<TaskCompliter>(includeInactive: true))
            .Select(c => (string)c.Get("m_TaskName")!).ToList();
        var tasks = m_Island.Tasks.Tasks;
        Assert.True(tasks.Count >= 5);
        Assert.Equal(tasks.Count, tasks.Select(t => t.Name).Distinct().Count());
        Assert.Equal(TaskManager.WIN_TASK, tasks[^1].Name);
        // Nothing on the island completes a task the chain does not have.
        Assert.All(compliters, name => Assert.Contains(tasks, t => t.Name == name));
        Assert.Equal(TaskManager.UNCHARTED_TILES_TASK, tasks[^2].Name);
        foreach (var task in tasks)
        {
            foreach (var table in tables)
                Assert.True(table.Terms.ContainsKey(TaskManager.TaskData.TERM_PREFIX + task.Name), $"{table.Name} has no text for {task.Name}");
            Assert.NotNull(task.LookObject);
            Assert.False(string.IsNullOrEmpty(task.Icon));
            // The tiles task is exempt from the two checks below, but still needs its texts, look
            // object and icon.
            if (task.Name == TaskManager.UNCHARTED_TILES_TASK)
                continue;
            // The pattern fails on a missing tile as well as on an unlocked one.
            Assert.True(task.Tile is { IsLock: true }, $"{task.Name} shows no locked tile at start");
            // The tower completes the upgrades itself; everything else has one compliter waiting.
            if (!task.Name.StartsWith("UpgradeTo", StringComparison.Ordinal))
                Assert.Single(compliters, task.Name);
        }
    }

    [Fact]
    public void Showing_the_first_task_flies_the_task_camera_to_the_fogged_tile_and_back()
    {
        m_Island.Start();
        var camera = m_Island.Get<VirtualCamera>("TaskCamera");
        var tile = m_Island.Get<ZoneTile>("Island/SandN/Tile2");
        m_Island.Tasks.ShowTask();
        m_Island.Host.RunSeconds(0.5);
        Assert.True(camera.IsLive);
        Assert.Same(tile.Mask!.Transform, camera.LookAt);
        Assert.True(m_Island.Object("Island/Tasks/Arrow").ActiveSelf);
        Assert.Equal(tile.Mask.Transform.Position, m_Island.Object("Island/Tasks/TileFrame").Transform.Position);
        // The same view as the follow camera's, over the tile.
        var expected = tile.Mask.Transform.Position + m_Island.Get<VirtualCamera>("FollowCamera").FollowOffset;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.01f, $"The task camera stands at {camera.Transform.Position}");

        // Together with the half second above, this passes the whole show time by 0.5 s, so the
        // camera must have been released.
        m_Island.Host.RunSeconds(m_Island.Tasks.ShowDelay);
        Assert.False(camera.IsLive);
        Assert.False(m_Island.Object("Island/Tasks/Arrow").ActiveSelf);
    }

    [Fact]
    public void Chest_spawn_points_lie_on_the_ground_of_every_zone()
    {
        m_Island.Start();
        var map = BotMap.Of(m_Island.Zones);
        foreach (var area in map.Areas)
        {
            var points = area.Zone.GetComponentsInChildren<ChestSpawnPoint>(includeInactive: true);
            Assert.NotEmpty(points);
            Assert.All(points, p => Assert.True(area.Contains(p.Position) && p.SceneObject.Tag == ChestSpawnPoint.TAG, $"{p.SceneObject.Path} at {p.Position}"));
        }
        // In the middle of the open start, the character already knows a place far enough away for a chest.
        m_Island.PutMan(Vector3.Zero);
        // Asks up to 50 times, so a call that returns null does not fail the test: OfType drops
        // nulls and FirstOrDefault stops at the first point found. No frame runs in between, so
        // the character stays in the middle.
        var found = Enumerable.Range(0, 50).Select(_ => m_Island.Man.GetChestSpawnPoint()).OfType<ChestSpawnPoint>().FirstOrDefault();
        Assert.NotNull(found);
        Assert.True(Vector3.Distance(found.Position, m_Island.Man.Transform.Position) > CharacterController.CHEST_MIN_DISTANCE);
    }

    // Stands next to a node, facing it, and lets the swings run.
    private void HarvestFor(ResourceBase node, double seconds)
    {
        var position = node.Transform.Position;
        // One unit west of the node, then a 0.1 s push east to turn towards it. The ground to the
        // node's west must therefore be free to stand on.
        m_Island.PutMan(position + new Vector3(-1, 0, 0));
        m_Island.Walk(1, 0, 0.1);
        m_Island.Host.RunSeconds(seconds);
    }

    /// <summary>
    /// Rounds the height more coarsely than X and Z, so a character resting at 0.03 still compares
    /// equal to zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 1), MathF.Round(v.Z, 2));
}
