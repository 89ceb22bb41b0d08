/*
 * Tests the harvest nodes without a walking character: a NodeRig describes the nodes, Start brings
 * them up, and the tests call OnAction directly where the game would need a swing. Results are
 * read from the bag, the node's count, look and volume, and the raw keys in the fixture's store.
 * Closing and reopening the game is played by ReopenStore followed by a second Start of the same
 * rig. Refill waits run on the host's time, while time spent closed comes from m_Game.Clock.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;
using State = Vexmoor.Metagame.AnimatedRecourse.State;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class ResourceNodeTests : IDisposable
{
    private readonly GameFixture m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Asks for the current save on each call, so it never reads one kept from before a restart.
    /// </summary>
    private static int Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!.Count;

    /// <summary>
    /// One letter for each count from full down to 0: F full, H half, E empty. Half begins at half
    /// the full count rounded up: 5 of 10, 3 of 5, and 1 of 1, so a node of one never looks full.
    /// </summary>
    public static TheoryData<int, string> LooksByCount => new()
    {
        { 10, "FFFFFHHHHHE" }, // counts 10 down to 0
        { 5, "FFHHHE" },
        { 1, "HE" },
    };

    [Theory]
    [MemberData(nameof(LooksByCount))]
    public void A_node_shows_full_half_and_empty_as_it_is_harvested_and_its_volume_goes_at_zero(int full, string looks)
    {
        var rig = new NodeRig().Node("Tree", count: full).Start();
        var tree = rig["Tree"];
        var volume = tree.GetComponent<SphereVolume>()!;

        // Each round checks the state first and harvests afterwards. The round at zero therefore
        // calls OnAction on an empty node, and the check after the loop shows that it gave
        // nothing.
        for (int count = full; count >= 0; count--)
        {
            Assert.Equal(count, tree.Count);
            Assert.Equal(full - count, Bag(RecourceType.Wood));
            char expected = looks[full - count];
            Assert.Equal(expected switch { 'F' => State.full, 'H' => State.half, _ => State.empty }, NodeRig.LookOf(tree));
            // The trigger volume shrinks to nothing at zero, so an empty node can no longer be
            // sensed.
            Assert.Equal(count == 0 ? 0f : 0.8f, volume.Radius);
            tree.OnAction();
        }
        Assert.Equal(full, Bag(RecourceType.Wood)); // an empty node gives nothing more
        Assert.Equal(0, m_Game.Store.Saved["QB_0_0_1MetaGameIslRecSaveTree"].Int);
        Assert.Equal(full, m_Game.Store.Saved["QB_0_0_1MetaGameRecourceSaveWood"].Int);
    }

    [Fact]
    public void A_harvest_of_three_from_a_node_of_two_gives_two_and_empties_it()
    {
        var rig = new NodeRig().Node("Pile", count: 2, addValue: 3).Start();

        rig["Pile"].OnAction();

        Assert.Equal(2, Bag(RecourceType.Wood));
        Assert.Equal(0, rig["Pile"].Count);
        // A second save object with the same name sees the same stored moment. The clock has not
        // moved since the harvest, so emptying the node must have stored the present time.
        Assert.Equal(m_Game.Clock.Now, new IslandRecourseSave("Pile", 2).Timestamp);
    }

    [Fact]
    public void An_empty_node_refills_after_its_respawn_time_of_play()
    {
        // With addValue equal to count, a single action empties the node.
        var rig = new NodeRig().Node("Tree", count: 2, addValue: 2, respawn: 30).Start();
        var waits = new List<ResourceBase>();
        // The event is static and outlives the test, so the listener has to come off in the
        // finally block even when a check fails.
        ResourceBase.OnRespawnStartEvent.AddListener(waits.Add);
        try
        {
            rig["Tree"].OnAction();
            Assert.Equal([rig["Tree"]], waits);

            // Empty at 29.9 s and full at 30.1 s, on both sides of the respawn time.
            rig.Host.RunSeconds(29.9);
            Assert.Equal(State.empty, NodeRig.LookOf(rig["Tree"]));
            rig.Host.RunSeconds(0.2);
            Assert.Equal(2, rig["Tree"].Count);
            Assert.Equal(State.full, NodeRig.LookOf(rig["Tree"]));
            Assert.Equal(0.8f, rig["Tree"].GetComponent<SphereVolume>()!.Radius);
        }
        finally
        {
            // This is a new delegate, but it equals the one added, since both bind Add of the same
            // list.
            ResourceBase.OnRespawnStartEvent.RemoveListener(waits.Add);
        }
    }

    [Theory]
    [InlineData(300, 0)] // five minutes later: full on start, no wait
    [InlineData(15, 5)] // fifteen seconds later: five more seconds of play
    public void A_node_emptied_before_closing_catches_up_on_the_time_the_game_was_closed(int closedSeconds, double moreSeconds)
    {
        var rig = new NodeRig().Node("Tree", count: 2, addValue: 2, respawn: 30).Start();
        rig["Tree"].OnAction();
        // Clock and host move the same ten seconds, as they would in real play. The second row
        // then has 10 + 15 = 25 of 30 s behind it and 5 to wait; the first has 310 and none.
        m_Game.Clock.Advance(TimeSpan.FromSeconds(10));
        rig.Host.RunSeconds(10);

        m_Game.ReopenStore();
        m_Game.Clock.Advance(TimeSpan.FromSeconds(closedSeconds));
        var waits = new List<ResourceBase>();
        // Added before the start, because a node that still has to wait raises the event while
        // starting.
        ResourceBase.OnRespawnStartEvent.AddListener(waits.Add);
        try
        {
            rig.Start();
            Assert.Equal(moreSeconds > 0 ? 1 : 0, waits.Count);
            if (moreSeconds > 0)
            {
                Assert.Equal(State.empty, NodeRig.LookOf(rig["Tree"]));
                rig.Host.RunSeconds(moreSeconds - 0.1);
                Assert.Equal(0, rig["Tree"].Count);
                rig.Host.RunSeconds(0.2);
            }
            Assert.Equal(2, rig["Tree"].Count);
            Assert.Equal(State.full, NodeRig.LookOf(rig["Tree"]));
        }
        finally
        {
            ResourceBase.OnRespawnStartEvent.RemoveListener(waits.Add);
        }
    }

    [Fact]
    public void A_node_above_the_character_level_gives_nothing_and_shakes()
    {
        var rig = new NodeRig().Node("Rock", RecourceType.StoneL2, upgradeAnim: true).Start();
        var rock = rig["Rock"];

        rock.OnAction();

        Assert.Equal(0, Bag(RecourceType.StoneL2));
        Assert.Equal(10, rock.Count);
        // No frame has run since the action, so the trigger itself is checked and not the state it
        // leads to.
        Assert.True(rock.SceneObject.Find("Shaker")!.GetComponent<AnimationController>()!.IsTriggerSet(ResourceBase.ACTIVATE_TRIGGER));
        Assert.True(rock.SceneObject.Find("Looks")!.GetComponent<AnimationController>()!.IsTriggerSet(ResourceBase.ACTIVATE_TRIGGER));

        // One level more is enough: the same node, not restarted, now gives its stone.
        MetaGameController.Save.UpgradeCharacter();
        rock.OnAction();
        Assert.Equal(1, Bag(RecourceType.StoneL2));
    }

    [Fact]
    public void Nodes_that_share_a_name_share_their_store()
    {
        var rig = new NodeRig().Node("Twin").Node("Twin").Start();
        // The rig's lookup by name cannot tell the twins apart, so they are fetched by type.
        var nodes = rig.Host.World.FindObjectsOfType<ResourceBase>();

        nodes[0].OnAction();
        nodes[0].OnAction();

        // Two harvests of one from the first twin take the shared count from 10 to 8.
        Assert.Equal(8, nodes[1].Count);
    }

    [Fact]
    public void Reset_leaves_the_looks_and_the_next_start_finds_full_nodes()
    {
        // The respawn time is far longer than the test, so a full node at the end can only come
        // from the reset.
        var rig = new NodeRig().Node("Tree", count: 2, addValue: 2, respawn: 600).Start();
        rig["Tree"].OnAction();

        rig["Tree"].ResetData();
        // ResetData changes the stored values but does not refresh what is on screen; that waits
        // for the next start.
        Assert.Equal(State.empty, NodeRig.LookOf(rig["Tree"]));
        Assert.Equal("0", m_Game.Store.Saved["QB_0_0_1MetaGameIslRecTimeSaveTree"].Text);

        m_Game.ReopenStore();
        rig.Start();
        Assert.Equal(State.full, NodeRig.LookOf(rig["Tree"]));
    }

    [Fact]
    public void A_damaged_count_below_zero_waits_like_an_empty_node_and_gives_nothing()
    {
        // Both keys must be in the store before the node starts and reads them. With the present
        // moment as the time of emptying, the whole 30 s wait is still ahead.
        m_Game.Store.SetInt("QB_0_0_1MetaGameIslRecSaveTree", -3);
        m_Game.Store.SetString("QB_0_0_1MetaGameIslRecTimeSaveTree", Vexmoor.Extensions.TimeHelper.ConvertToBinaryString(m_Game.Clock.Now));
        var rig = new NodeRig().Node("Tree", respawn: 30).Start();

        rig["Tree"].OnAction();

        Assert.Equal(0, Bag(RecourceType.Wood));
        Assert.Equal(State.empty, NodeRig.LookOf(rig["Tree"]));
        Assert.Equal(0f, rig["Tree"].GetComponent<SphereVolume>()!.Radius);
        rig.Host.RunSeconds(30.1);
        // The refill sets the full count and does not add to the damaged one, which would give 7.
        Assert.Equal(10, rig["Tree"].Count);
    }

    [Fact]
    public void A_node_without_a_sphere_trigger_volume_reports_it()
    {
        var host = new HeadlessHost();
        // While activation is held, the component can be given its type before it wakes.
        using (host.World.HoldActivation())
        {
            NodeRig.AddIsland(host.World.Scenes.ActiveScene);
            host.World.Scenes.ActiveScene.CreateObject("Bare").AddComponent<ResourceBase>().Set("m_RecourceType", RecourceType.Wood);
        }
        host.RunFrame();
        Assert.Contains(m_Game.Errors, e => e.Contains("needs a sphere trigger volume"));
    }
}
