/*
 * Runs whole zones of the island through payment and unlocking, and checks who may be opened next,
 * when things happen and what a restart brings back. Start builds the island, optionally changed
 * by a hook before it initialises; the test then fills the bag, places or steers the character and
 * lets the host run simulated time. Standing in a zone makes payment passes that move units from
 * the bag into the zone's record, and a further pass unlocks it once nothing is left to pay. Look,
 * panel, record and unlock events are compared separately, because they change at different
 * moments.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

public sealed class ZoneScenarioTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private ZoneIsland m_Island = null!;

    public void Dispose()
    {
        // Copied before the teardown and checked after it, so the fixture is disposed even when
        // the check fails.
        var errors = m_Game.Errors.ToArray();
        m_Game.Dispose();
        Assert.Empty(errors);
    }

    private ZoneIsland Island => m_Island;

    private ZoneIsland Start(Action<ZoneIsland>? beforeInit = null) => m_Island = new ZoneIsland(m_Game, beforeInit);

    private static BagRecourceDataBase Bag(RecourceType type) => ZoneIsland.Bag(type);

    /// <summary>Every unit taken out of the bag from now on, in order.</summary>
    private static List<RecourceType> Spending(params RecourceType[] types)
    {
        // One list serves all the types, so it keeps the order in which units of different types
        // left the bag.
        var spent = new List<RecourceType>();
        foreach (var type in types)
        {
            // Each type gets its own last count, captured by its listener. Only a drop adds an
            // entry; filling the bag just moves the mark, so later Add calls do not show up as
            // spending.
            int last = Bag(type).Count;
            Bag(type).OnValueUpdated.AddListener((t, count) =>
            {
                if (count < last)
                    spent.Add(t);
                last = count;
            });
        }
        return spent;
    }

    [Fact]
    public void With_nothing_stored_the_zones_next_to_an_open_one_and_those_without_neighbours_are_available()
    {
        Start();
        Assert.True(Island.Zone("Start").IsUnlock);
        // ZoneA lies next to the open start zone and ZoneC has no neighbours. Skip(1) leaves out
        // the start zone.
        Assert.Equal(["ZoneA", "ZoneC"], ZoneIsland.ZONE_NAMES.Skip(1).Where(Island.Available));
        Assert.All(ZoneIsland.ZONE_NAMES.Skip(1), name =>
        {
            Assert.False(Island.Zone(name).IsUnlock);
            Assert.Equal("mask", Island.Look(name));
        });
        Assert.Equal(["3", "2"], Island.Panel("ZoneA"));
        // Reading is not writing: no record is stored before something is paid, and the open start zone has none.
        Assert.DoesNotContain(m_Game.SavedGameKeys, key => key.Contains(ZoneSave.KEY_PREFIX, StringComparison.Ordinal));
    }

    [Fact]
    public void Payment_goes_in_cost_order_skipping_what_the_bag_lacks_and_unlocks_on_the_pass_after_the_last_unit()
    {
        Start();
        // ZoneA costs 3 wood and 2 sand. The bag has 1 wood and 5 sand, so the payment takes the
        // wood, passes over the 2 wood it lacks and goes on to the sand.
        Bag(RecourceType.Wood).Add(1);
        Bag(RecourceType.BrickSand).Add(5);
        var spent = Spending(RecourceType.Wood, RecourceType.BrickSand);
        var zone = Island.Zone("ZoneA");

        Island.StandIn("ZoneA");
        Island.Host.RunSeconds(1);

        Assert.Equal([RecourceType.Wood, RecourceType.BrickSand, RecourceType.BrickSand], spent);
        Assert.Equal("0;1;2", Island.Stored("ZoneA"));
        // Each unit flew from the bag onto its item of the panel and has landed; the second sand
        // left while the first was still in the air, so it took a second copy.
        var items = Island.Island.Object("Island/ZoneA/ZoneUI").GetComponentsInChildren<ZoneUiItem>();
        foreach (var (pool, item, flights) in new[] { ("WoodPool", items[0], 1), ("BrickSandPool", items[1], 2) })
        {
            var copies = Island.Island.Object("Game/FlyPool/" + pool).Children;
            // The number of copies in a pool shows how many flights overlapped: one for the single
            // wood, two for the sand.
            Assert.Equal(flights, copies.Count);
            Assert.All(copies, copy => Assert.False(copy.ActiveSelf));
            // A landed copy stays where it was switched off, so its position still tells which
            // item it flew to.
            Assert.All(copies, copy => Assert.True(System.Numerics.Vector3.Distance(copy.Transform.Position, item.Anchor.Transform.Position) <= 0.1f));
        }
        Assert.Equal(["2", "mark"], Island.Panel("ZoneA"));
        Assert.Equal([0, 3], [Bag(RecourceType.Wood).Count, Bag(RecourceType.BrickSand).Count]);
        Assert.False(zone.IsUnlock);

        // Two of these five complete the cost, which leaves the 3 checked below.
        Bag(RecourceType.Wood).Add(5);
        Assert.True(Island.Host.RunUntil(() => Island.Stored("ZoneA") == "0;3;2", 1));
        float lastUnit = Island.Now;
        Assert.False(zone.IsUnlock);
        Assert.Equal(["mark", "mark"], Island.Panel("ZoneA"));

        Assert.True(Island.Host.RunUntil(() => zone.IsUnlock, 1));
        Assert.InRange(Island.Now - lastUnit, 0.02f, 0.09f); // one more pass, not the same one
        Assert.Equal([RecourceType.Wood, RecourceType.BrickSand, RecourceType.BrickSand, RecourceType.Wood, RecourceType.Wood], spent);
        Assert.Equal(3, Bag(RecourceType.Wood).Count);
        Assert.Equal("1", Island.Stored("ZoneA"));
        Assert.Equal(1, m_Game.Store.Saved["QB_0_0_1MetaIsFirstZoneUnlocked"].Int);
        // The event carries the time of the frame in which IsUnlock turned true.
        Assert.Equal([("ZoneA", Island.Now)], Island.UnlockEvents);
    }

    [Fact]
    public void An_unlock_opens_the_zones_that_name_it_and_turns_the_tiles_after_the_show_delay()
    {
        Start();
        // This is the exact cost of ZoneA, so the payment runs through without a gap.
        Bag(RecourceType.Wood).Add(3);
        Bag(RecourceType.BrickSand).Add(2);
        var tileTimes = new List<float>();
        foreach (var tile in Island.Zone("ZoneA").GetComponentsInChildren<ZoneTile>(includeInactive: true))
            tile.OnUnlockedEvent.AddListener(_ => tileTimes.Add(Island.Now));
        var wfx = Island.Island.Object("Island/ZoneA/UnlockWfx");

        Island.StandIn("ZoneA");
        Assert.True(Island.Host.RunUntil(() => Island.Zone("ZoneA").IsUnlock, 2));
        float unlocked = Island.Now;

        // Panel and trigger go at once; the look waits for the effect.
        Assert.False(Island.Available("ZoneA"));
        // ZoneB names ZoneA as its neighbour and opens at the unlock itself, not when the tiles
        // turn.
        Assert.True(Island.Available("ZoneB"));
        Assert.False(Island.Available("ZoneD")); // ZoneA names ZoneD, but ZoneD does not name ZoneA
        Assert.Equal("mask", Island.Look("ZoneA"));
        Assert.True(wfx.ActiveSelf);
        Assert.Empty(tileTimes);

        Island.Host.RunSeconds(1.1);
        Assert.Equal("ground", Island.Look("ZoneA"));
        Assert.Equal(4, tileTimes.Count);
        // The tiles turn together about one second after the unlock, within a frame or so.
        Assert.All(tileTimes, t => Assert.InRange(t - unlocked, 0.99f, 1.02f));
        Assert.True(wfx.ActiveSelf);

        // The effect outlives the change of look: still on 1.1 s after the unlock, off by 2.1 s.
        Island.Host.RunSeconds(1);
        Assert.False(wfx.ActiveSelf);
        Assert.Single(Island.UnlockEvents);
    }

    [Fact]
    public void Leaving_after_the_last_unit_keeps_the_zone_locked_until_the_next_visit_stands_still_in_it()
    {
        Start();
        Bag(RecourceType.Wood).Add(1);
        Island.StandIn("ZoneC");
        // ZoneC costs a single wood. Stopping as soon as the bag is empty leaves no time for the
        // pass that would unlock, which is the gap this test is about.
        Assert.True(Island.Host.RunUntil(() => Bag(RecourceType.Wood).Count == 0, 1));
        Island.Leave();
        Island.Host.RunSeconds(1);

        Assert.False(Island.Zone("ZoneC").IsUnlock);
        Assert.Equal("0;1", Island.Stored("ZoneC"));
        Assert.Equal(["mark"], Island.Panel("ZoneC"));
        Assert.Empty(Island.UnlockEvents);

        Island.StandIn("ZoneC");
        Assert.True(Island.Zone("ZoneC").IsUnlock); // the first pass runs as the character comes in
        Assert.Equal("1", Island.Stored("ZoneC"));
    }

    [Fact]
    public void A_restart_between_the_last_unit_and_the_unlock_shows_a_completed_panel_and_unlocks_on_the_first_pass()
    {
        Start();
        Bag(RecourceType.Wood).Add(3);
        // One sand too few, so the first restart meets a half-paid zone: "0;3;1" becomes a mark
        // and a 1.
        Bag(RecourceType.BrickSand).Add(1);
        Island.StandIn("ZoneA");
        Island.Host.RunSeconds(1);
        Assert.Equal("0;3;1", Island.Stored("ZoneA"));

        Island.Restart();

        Assert.Equal(["mark", "1"], Island.Panel("ZoneA"));
        Bag(RecourceType.BrickSand).Add(1);
        Island.StandIn("ZoneA");
        Assert.True(Island.Host.RunUntil(() => Island.Stored("ZoneA") == "0;3;2", 1));
        Assert.False(Island.Zone("ZoneA").IsUnlock);

        // The second restart falls after the last unit but before the unlock. The record is full,
        // yet its flag is still 0, so the zone comes back locked.
        Island.Restart();

        Assert.False(Island.Zone("ZoneA").IsUnlock);
        Assert.Equal(["mark", "mark"], Island.Panel("ZoneA"));
        Assert.True(Island.Available("ZoneA"));
        Island.StandIn("ZoneA");
        Assert.True(Island.Zone("ZoneA").IsUnlock);
        Assert.Equal("1", Island.Stored("ZoneA"));
        // Neither restart raised an event of its own; only the real unlock did.
        Assert.Single(Island.UnlockEvents);
    }

    /// <summary>
    /// An open zone is no longer available itself but makes those available that name it. With
    /// ZoneA and ZoneB open, ZoneD joins through ZoneB, and ZoneC is there in any case as it has no
    /// neighbours.
    /// </summary>
    [Theory]
    [InlineData("", "ZoneA ZoneC")]
    [InlineData("ZoneA", "ZoneB ZoneC")]
    [InlineData("ZoneA ZoneB", "ZoneC ZoneD")]
    [InlineData("ZoneD", "ZoneA ZoneC")] // ZoneD opens nobody: nobody names it but ZoneA, which is open already
    [InlineData("ZoneB", "ZoneA ZoneC ZoneD")]
    public void After_a_restart_stored_unlocks_open_at_start_without_events_and_decide_who_is_available(string unlocked, string available)
    {
        // The records must be in the store before Start, because the zones read them while they
        // initialise.
        foreach (var name in unlocked.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            m_Game.Store.SetString("QB_0_0_1" + ZoneSave.KEY_PREFIX + name, "1");
        m_Game.Store.Save();

        var island = Start();

        Assert.Equal(available, string.Join(" ", ZoneIsland.ZONE_NAMES.Skip(1).Where(island.Available)));
        foreach (var name in ZoneIsland.ZONE_NAMES.Skip(1))
            Assert.Equal(unlocked.Contains(name) ? "ground" : "mask", island.Look(name));
        Assert.Empty(island.UnlockEvents);
    }

    [Fact]
    public void Running_inside_pays_nothing_and_standing_still_again_starts_the_pace_from_the_top()
    {
        // A cost of 60 with 80 in the bag keeps both from running out, so that only running can
        // stop the payment.
        Start(island => island.Zone("ZoneA").RecourceSettings[0].Count = 60);
        Bag(RecourceType.Wood).Add(80);
        var times = new List<float>();
        Bag(RecourceType.Wood).OnValueUpdated.AddListener((_, _) => times.Add(Island.Now));

        // Standing still speeds the payment up; each wait ends on a frame (1/60 s here), so
        // 0.08 s takes five frames and the shortest waits reached here three.
        Island.StandIn("ZoneA");
        Island.Host.RunSeconds(2.5);
        float[] gaps = Gaps(times);
        Assert.True(gaps.Length >= 30);
        Assert.InRange(gaps[0], 0.079f, 0.1f);
        Assert.InRange(gaps[^1], 0.049f, 0.051f);
        // No wait may be longer than the one before; 1e-4 absorbs the rounding from subtracting
        // float times.
        Assert.All(gaps.Zip(gaps.Skip(1)), pair => Assert.True(pair.Second <= pair.First + 1e-4f));

        // Back and forth inside the trigger: the character runs the whole time and nothing is paid.
        times.Clear();
        // Four quarter seconds, right and left in turn, bring the character back without leaving
        // the zone.
        for (int i = 0; i < 4; i++)
        {
            Island.Steer(i % 2 == 0 ? 1 : -1, 0);
            Island.Host.RunSeconds(0.25);
            Assert.True(Island.Man.IsRun);
        }
        Assert.Empty(times);

        Island.Steer(0, 0);
        Island.Host.RunSeconds(0.5);
        // The first wait after the stop is back near 0.08 s rather than the 0.05 s reached before,
        // so the pace did not carry over.
        Assert.InRange(Gaps(times)[0], 0.079f, 0.1f);
        Assert.False(Island.Zone("ZoneA").IsUnlock);
    }

    /// <summary>
    /// Differences between neighbours: n times give n - 1 gaps, so at least two payments are needed
    /// before the first can be read.
    /// </summary>
    private static float[] Gaps(List<float> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToArray();

    [Fact]
    public void A_zone_with_a_trigger_and_no_cost_unlocks_as_soon_as_the_character_stands_in_it()
    {
        // The cost is emptied before the island initialises, so the zone never sees the old one.
        Start(island => island.Zone("ZoneC").RecourceSettings = []);
        Assert.All(Island.Panel("ZoneC"), shown => Assert.Equal("0", shown)); // the template is left as it was

        Island.StandIn("ZoneC");

        // With nothing left to pay, the pass made on entry unlocks at once; no time is run.
        Assert.True(Island.Zone("ZoneC").IsUnlock);
        Assert.Equal("1", Island.Stored("ZoneC"));
    }

    [Fact]
    public void A_tile_raises_its_event_on_every_unlocking_before_it_changes()
    {
        Start();
        var tile = Island.Zone("ZoneB").GetComponentsInChildren<ZoneTile>()[0];
        var heard = new List<bool>();
        tile.OnUnlockedEvent.AddListener(t => heard.Add(t.IsLock));

        tile.SetLock(false);
        tile.SetLock(false);
        tile.SetLock(true);

        // The listener notes IsLock at the moment of the event. The first call still finds the
        // tile locked, which shows the event comes before the change; the second finds it open and
        // is raised all the same. Locking adds no entry.
        Assert.Equal([true, false], heard);
        Assert.True(tile.SceneObject.Find("Mask")!.ActiveSelf);
        Assert.False(tile.SceneObject.Find("DownGround")!.ActiveSelf);
    }

    [Fact]
    public void Reset_puts_every_record_back_to_nothing_paid_and_leaves_the_look()
    {
        Start();
        // One wood pays for ZoneC and the other three go to ZoneA, which then waits for sand with
        // "0;3;0".
        Bag(RecourceType.Wood).Add(4);
        Island.StandIn("ZoneC");
        Assert.True(Island.Host.RunUntil(() => Island.Zone("ZoneC").IsUnlock, 1));
        Island.StandIn("ZoneA");
        Island.Host.RunSeconds(1);
        Assert.Equal(new[] { "1", "0;3;0" }, new[] { Island.Stored("ZoneC"), Island.Stored("ZoneA") });

        foreach (var zone in Island.Zones)
            zone.ResetData();

        // A reset writes a full record of zeros as long as the cost: one count for ZoneC, two for
        // ZoneA, none for the start zone, which had no record before.
        Assert.Equal(new[] { "0;0", "0;0;0", "0" }, new[] { Island.Stored("ZoneC"), Island.Stored("ZoneA"), Island.Stored("Start") });
        // The running zone stays open, and its tiles still turn; only the restart below reads the
        // reset records.
        Assert.True(Island.Zone("ZoneC").IsUnlock);
        Island.Host.RunSeconds(1.1);
        Assert.Equal("ground", Island.Look("ZoneC"));

        Island.Restart();
        Assert.False(Island.Zone("ZoneC").IsUnlock);
        Assert.Equal("mask", Island.Look("ZoneC"));
        Assert.Equal(["3", "2"], Island.Panel("ZoneA"));
    }
}
