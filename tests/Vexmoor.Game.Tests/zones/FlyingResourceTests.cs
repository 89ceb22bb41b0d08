/*
 * Checks the pooled resource copies that fly between world objects, the character's bag and the
 * UI, from the pool's bookkeeping to arrival. A test asks the pool for a copy of a kind, calls
 * Play with a start, a target and a target type, then advances the host and looks at the copy's
 * position and active state. The active state is what ties pool and flight together: a copy in
 * flight is active, and an inactive one is free to be handed out again. The bag's animation play
 * count serves as the signal for arrival or departure. Each test builds its own island on a fresh
 * fixture.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class FlyingResourceTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly CoreLoopScene m_Island;

    /// <summary>
    /// Built in the constructor because an instance field initialiser can't refer to m_Game.
    /// </summary>
    public FlyingResourceTests() => m_Island = new CoreLoopScene(m_Game);

    public void Dispose() => m_Game.Dispose();

    private FlyRecoursesPool Pool => MetaGameController.Instance.FlyRecoursesPool;

    /// <summary>
    /// Roots are found by name, the kind's enum name followed by "Pool", so renaming a kind renames
    /// its root.
    /// </summary>
    private SceneObject PoolRoot(RecourceType type) => Pool.SceneObject.Find(type + "Pool")!;

    private SimpleAnimation BagAnimation => m_Island.Man.SceneObject.Find("Bag")!.GetComponent<SimpleAnimation>()!;

    private SceneObject Anchor => m_Island.Man.BagAnchor;

    [Fact]
    public void Every_kind_has_its_pool_root_at_the_origin_in_declaration_order()
    {
        var roots = Pool.SceneObject.Children;
        Assert.Equal(Enum.GetNames<RecourceType>().Select(n => n + "Pool"), roots.Select(r => r.Name));
        Assert.All(roots, r => Assert.Equal((Vector3.Zero, Vector3.One), (r.Transform.Position, r.Transform.LocalScale)));
        Assert.All(roots, r => Assert.Empty(r.Children)); // copies are made on demand
    }

    [Fact]
    public void Copies_are_named_in_order_made_only_when_all_fly_and_reused_once_back()
    {
        var first = Pool.GetFlyRecourse(RecourceType.Wood);
        // Getting a copy doesn't reserve it: until Play activates it, the next caller receives the
        // same one. Call Play before asking for another.
        Assert.Same(first, Pool.GetFlyRecourse(RecourceType.Wood)); // still inactive: the same copy
        Assert.Equal("FlyResource0", first.Name);
        Assert.Same(PoolRoot(RecourceType.Wood), first.SceneObject.Parent);
        Assert.False(first.SceneObject.ActiveSelf);

        var target = m_Island.World.Scenes.ActiveScene.Find("Island/Tree")!;
        first.Play(new Vector3(5, 1, 5), target, FlyResource.TargetType.toUi);
        var second = Pool.GetFlyRecourse(RecourceType.Wood);
        second.Play(new Vector3(5, 1, 5), target, FlyResource.TargetType.toUi);
        // Both earlier copies are in the air, so a third has to be made. It is never played, so
        // the two flights alone make IsFlyActive true.
        var third = Pool.GetFlyRecourse(RecourceType.Wood);
        Assert.Equal(["FlyResource0", "FlyResource1", "FlyResource2"], PoolRoot(RecourceType.Wood).Children.Select(c => c.Name));
        Assert.Equal("FlyResource2", third.Name);
        Assert.True(Pool.IsFlyActive());

        // Long enough for both flights to arrive. Copies flown to the UI turn inactive on arrival,
        // and the first in order is then handed out again.
        m_Island.Host.RunSeconds(0.5);
        Assert.False(Pool.IsFlyActive());
        Assert.Same(first, Pool.GetFlyRecourse(RecourceType.Wood));
        Assert.Empty(PoolRoot(RecourceType.Ruby).Children);
    }

    [Fact]
    public void Steady_transfers_make_no_new_copies()
    {
        var target = m_Island.World.Scenes.ActiveScene.Find("Island/SandRock")!;
        var tick = new IncreasingTick();
        double next = 0;
        int made = -1;
        for (int pass = 0; pass < 400; pass++)
        {
            m_Island.Host.RunUntil(() => m_Island.World.Time.Time >= next, 1);
            Pool.GetFlyRecourse(RecourceType.StoneL1).Play(Anchor.Transform.Position, target, FlyResource.TargetType.toUi);
            // The next transfer is timed from the moment this one was made, using the tick's
            // current wait, so the loop follows the same kind of pacing as repeated transfers.
            next = m_Island.World.Time.Time + tick.Wait.Seconds;
            // By pass 100 the pool should have reached its working size. The 299 passes after it
            // must not add to that number, which is compared after the loop.
            if (pass == 100)
                made = PoolRoot(RecourceType.StoneL1).Children.Count;
        }

        Assert.InRange(made, 2, 6);
        Assert.Equal(made, PoolRoot(RecourceType.StoneL1).Children.Count);
    }

    [Fact]
    public void A_harvest_flies_a_copy_from_the_node_into_the_bag_which_bounces_and_keeps_it_in_view_a_second()
    {
        var probe = m_Island.Node("Probe");
        m_Island.PlaceMan(probe.Transform.Position.X, probe.Transform.Position.Z - 1);
        int bounces = BagAnimation.PlayCount;
        // The bag's count rises while the copy is still near the node, so the unit is credited
        // before the flight ends, not by its arrival.
        Assert.True(m_Island.Host.RunUntil(() => m_Island.Bag(RecourceType.Wood) == 1, 2));
        var copy = PoolRoot(RecourceType.Wood).Children.Single();
        Assert.True(copy.ActiveSelf);
        // The copy carries a child for each way of flying, and a flight to the bag shows this one
        // with the other hidden.
        Assert.True(copy.Find("ToBag")!.ActiveSelf);
        Assert.False(copy.Find("ToUi")!.ActiveSelf);
        Assert.True(Vector3.Distance(probe.Transform.Position, copy.Transform.Position) < 0.3f); // one step on its way

        Assert.True(m_Island.Host.RunUntil(() => BagAnimation.PlayCount > bounces, 1));
        double arrived = m_Island.World.Time.Time;
        Assert.InRange(arrived, 0.4, 0.6 + 0.4 + 1.0 / 60); // half a second of flight after the swing
        Assert.True(Vector3.Distance(copy.Transform.Position, Anchor.Transform.Position) <= FlyResource.ARRIVAL_DISTANCE);

        // The two waits close in on the one second stay: still visible after 0.95, gone by 1.05.
        m_Island.Host.RunSeconds(0.95);
        Assert.True(copy.ActiveSelf);
        m_Island.Host.RunSeconds(0.1);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_flight_follows_the_walking_character_into_the_bag()
    {
        var start = new Vector3(0, 1, -6);
        var anchorAtStart = Anchor.Transform.Position;
        int bounces = BagAnimation.PlayCount;
        var copy = Pool.GetFlyRecourse(RecourceType.Diamond);
        m_Island.Steer(1, 0);
        // Waiting until the character really runs makes sure the target is moving when the flight
        // starts. The anchor's first position was stored before that.
        m_Island.Host.RunUntil(() => m_Island.Man.IsRun, 1);

        copy.Play(start, Anchor, FlyResource.TargetType.toBagpack);
        Assert.True(m_Island.Host.RunUntil(() => BagAnimation.PlayCount > bounces, 2));

        Assert.True(Vector3.Distance(copy.Transform.Position, Anchor.Transform.Position) <= FlyResource.ARRIVAL_DISTANCE);
        // Together with the check above this separates following from aiming once: the copy ended
        // at the bag, over one unit from where the bag had been.
        Assert.True(Vector3.Distance(copy.Transform.Position, anchorAtStart) > 1f);
        Assert.True(copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_target_faster_than_the_arrival_distance_a_frame_keeps_the_copy_flying_behind_it()
    {
        var runner = m_Island.World.Scenes.ActiveScene.CreateObject("Runner").AddComponent<Runner>();
        runner.Transform.Position = new Vector3(-10, 1, 5);
        var copy = Pool.GetFlyRecourse(RecourceType.Ruby);

        // Started two units to the side, so the copy first has to catch up with the runner.
        copy.Play(runner.Transform.Position + new Vector3(0, 0, 2), runner.SceneObject, FlyResource.TargetType.toUi);
        m_Island.Host.RunSeconds(1);
        Assert.True(copy.SceneObject.ActiveSelf);
        // Put on the target every frame, but a frame later the target is 0.15 further: never arrived.
        Assert.True(Vector3.Distance(copy.Transform.Position, runner.Transform.Position) < 1e-3f);

        // Disabling the component ends its per-frame movement. With the target at rest, the copy
        // is within reach on the following check and turns inactive.
        runner.Enabled = false;
        m_Island.Host.RunFrames(2);
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    /// <summary>Moves 0.15 to the right every frame.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// Has to stay above the flight's arrival distance, or the copy would arrive while the
        /// runner moves and the test would lose its point.
        /// </summary>
        public const float STEP = 0.15f;

        protected override void OnFrame() => Transform.Position += new Vector3(STEP, 0, 0);
    }

    [Theory]
    [InlineData(FlyResource.TargetType.toBagpack, 1.0)] // the bag bounces on arrival; the copy stays a second
    [InlineData(FlyResource.TargetType.toUi, 0.0)] // the bag bounces as the unit leaves it; gone at once
    [InlineData(FlyResource.TargetType.fromBagPack, 0.0)]
    public void A_flight_that_starts_at_its_target_ends_at_once(FlyResource.TargetType type, double visible)
    {
        var target = m_Island.World.Scenes.ActiveScene.Find("Island/Tree")!;
        int before = BagAnimation.PlayCount;
        var copy = Pool.GetFlyRecourse(RecourceType.Wood);
        // An offset of 0.05 lies within the arrival distance, so there is nothing left to fly.
        var start = target.Transform.Position + new Vector3(0.05f, 0, 0);

        copy.Play(start, target, type);

        // The copy stays at its start and isn't pulled the last 0.05 onto the target.
        Assert.Equal(start, copy.Transform.Position);
        // One bounce for each of the three types, counted right after Play with no frame run.
        Assert.Equal(1, BagAnimation.PlayCount - before);
        Assert.Equal(visible > 0, copy.SceneObject.ActiveSelf);
        m_Island.Host.RunSeconds(visible + 0.05);
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reloading_the_island_leaves_no_listener_of_old_copies_behind()
    {
        var target = m_Island.World.Scenes.ActiveScene.Find("Island/Tree")!;
        Pool.GetFlyRecourse(RecourceType.Wood).Play(Vector3.Zero, target, FlyResource.TargetType.toUi);
        // The first copy is already active, so this call makes a second one. That is why two
        // listeners are expected to go.
        Pool.GetFlyRecourse(RecourceType.Wood).Play(Vector3.Zero, target, FlyResource.TargetType.toUi);
        var unloaded = m_Island.World.Scenes.SceneUnloaded;
        int listeners = unloaded.ListenerCount;
        Assert.True(listeners >= 2);

        m_Island.Host.LoadScene(CoreLoopScene.SCENE);
        // One frame lets the reloaded scene start, so its own listeners are back and the counts
        // can be compared.
        m_Island.Host.RunFrame();

        // Both counts include what a started island registers, so the difference is exactly the
        // two copies, which the new pool hasn't made yet.
        Assert.Equal(listeners - 2, unloaded.ListenerCount);
        Assert.False(Pool.IsFlyActive());
    }
}
