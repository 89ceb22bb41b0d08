/*
 * Plays the character on a whole simulated island and checks walking, facing, harvesting, the win
 * sequence, the upgrade effect, the chest point and presence triggers. Each test gets a new
 * GameFixture and a CoreLoopScene built on it, steers or places the man, lets the host run
 * simulated seconds, then reads the bag, the nodes, the animation states and the store. The tests
 * reach process-wide objects such as MetaGameController.Save and IslandController.Instance, so the
 * class sits in the GlobalState collection, whose tests xunit does not run in parallel with each
 * other.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class CharacterScenarioTests : IDisposable
{
    /// <summary>
    /// Seconds from one harvest to the next. The waits below are multiples of it plus a margin, so
    /// it has to match the swing the game really uses.
    /// </summary>
    private const float SWING = 0.8f;

    private readonly GameFixture m_Game = new();
    private readonly CoreLoopScene m_Island;

    public CharacterScenarioTests() => m_Island = new CoreLoopScene(m_Game);

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Returns a list that goes on filling while the host runs, with the world time of each change
    /// of the wood count. Call it before the first harvest, or the early times are missing.
    /// </summary>
    private List<double> RecordWoodTimes()
    {
        var times = new List<double>();
        MetaGameController.Save.GetBagRecourse(RecourceType.Wood)!.OnValueUpdated.AddListener((_, _) => times.Add(m_Island.World.Time.Time));
        return times;
    }

    [Fact]
    public void Walking_up_to_a_tree_and_standing_harvests_it_once_a_swing_until_it_is_empty()
    {
        var times = RecordWoodTimes();
        m_Island.Steer(0, 1);
        Assert.True(m_Island.Host.RunUntil(() => m_Island.Man.Transform.Position.Z > 1.7f, 2));
        Assert.True(m_Island.Man.IsRun);
        Assert.Equal("run", m_Island.ManAnimation.CurrentState);
        // Running past the tree must not harvest it; only standing does.
        Assert.Equal(0, m_Island.Bag(RecourceType.Wood));

        m_Island.Steer(0, 0);
        Assert.True(m_Island.Host.RunUntil(() => m_Island.Bag(RecourceType.Wood) == 10, 12));
        // Two seconds are more than two swings, so an eleventh harvest from the empty tree would
        // show in the counts below.
        m_Island.Host.RunSeconds(2);

        Assert.False(m_Island.Man.IsRun);
        Assert.Equal(10, times.Count);
        // Ten times give nine neighbouring pairs. Each gap may differ from 0.8 s by 0.025 s, one
        // and a half sixtieths of a second, because a harvest can only fall on a frame.
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.Equal(SWING, pair.Second - pair.First, 1.5 / 60));
        Assert.Equal(10, m_Island.Bag(RecourceType.Wood));
        Assert.Equal(0, m_Island.Node("Tree").Count);
        Assert.Equal("idle", m_Island.ManAnimation.CurrentState);
        Assert.Equal(Enumerable.Repeat(DesktopVibration.POP_MILLISECONDS, 10), m_Game.Vibration.Requests);
        Assert.Equal(10, m_Game.Store.Saved["QB_0_0_1MetaGameRecourceSaveWood"].Int);

        // Refilled after its respawn time, the tree comes back into the sensor and the harvest goes on.
        Assert.True(m_Island.Host.RunUntil(() => m_Island.Bag(RecourceType.Wood) == 11, 30));
        // The tenth harvest, times[9], empties the tree. The refill comes 30 s later and the next
        // swing can take up to 0.8 s more, hence 30 to 30.8.
        Assert.InRange(times[10] - times[9], 30, 30 + SWING);
    }

    [Theory]
    [InlineData(0f, 1f, 1)] // straight ahead
    [InlineData(1f, 0.05f, 1)] // a little in front
    [InlineData(1f, 0f, 0)] // exactly at the side: dot product 0
    [InlineData(-0.5f, -0.9f, 0)] // behind
    public void Only_a_node_in_front_is_harvested(float right, float ahead, int harvested)
    {
        var probe = m_Island.Node("Probe").Transform.Position;
        // The offsets are subtracted from the node's place, so right and ahead say where the node
        // lies as seen from the man, who faces along +Z.
        m_Island.PlaceMan(probe.X - right, probe.Z - ahead);

        // 0.9 s holds one swing but not two (1.6 s), so a harvested node gives exactly one piece.
        m_Island.Host.RunSeconds(SWING + 0.1);

        Assert.Equal(harvested, m_Island.Bag(RecourceType.Wood));
        Assert.Equal(harvested == 1 ? "harvesting" : "idle", m_Island.ManAnimation.CurrentState);
    }

    [Fact]
    public void At_level_one_the_sand_rock_gives_stone_and_the_red_rock_only_shakes()
    {
        var sand = m_Island.Node("SandRock").Transform.Position;
        m_Island.PlaceMan(sand.X, sand.Z - 1.2f);
        m_Island.Host.RunSeconds(SWING + 0.1);
        Assert.Equal(1, m_Island.Bag(RecourceType.StoneL1));

        var red = m_Island.Node("RedRock");
        m_Island.PlaceMan(red.Transform.Position.X, red.Transform.Position.Z - 1.2f);
        // A refused harvest still takes a swing to come, so the shake has to start within one
        // swing.
        Assert.True(m_Island.Host.RunUntil(() => red.GetComponent<AnimationController>()!.IsInState("shake"), SWING));

        Assert.True(red.SceneObject.Find("Looks")!.GetComponent<AnimationController>()!.IsInState("bounce"));
        // Three more swings show that repeated tries take nothing from the rock either.
        m_Island.Host.RunSeconds(3 * SWING);
        Assert.Equal(0, m_Island.Bag(RecourceType.StoneL2));
        Assert.Equal(10, red.Count);
    }

    [Fact]
    public void Releasing_the_joystick_keeps_the_last_facing_and_what_lies_in_front_of_it_is_harvested()
    {
        var probe = m_Island.Node("Probe").Transform.Position;
        m_Island.PlaceMan(probe.X - 1.2f, probe.Z); // the node is at its side
        m_Island.Host.RunSeconds(2);
        Assert.Equal(0, m_Island.Bag(RecourceType.Wood));

        m_Island.Steer(1, 0); // a nudge to the right turns it towards the node
        // Steering ends as soon as he runs, so he turns towards the node without walking far from
        // where he was placed.
        m_Island.Host.RunUntil(() => m_Island.Man.IsRun, 1);
        m_Island.Steer(0, 0);
        m_Island.Host.RunSeconds(SWING + 0.3);

        // A dot product above 0.99 allows about 8 degrees between his facing and +X.
        Assert.True(Vector3.Dot(m_Island.Man.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(1, m_Island.Bag(RecourceType.Wood));
    }

    [Fact]
    public void The_solid_body_leaving_a_node_does_not_make_the_sensor_forget_it()
    {
        m_Island.Steer(0, 1);
        m_Island.Host.RunSeconds(1.5); // up against the trunk, the body deep in the node's volume
        Assert.True(m_Island.Man.Transform.Position.Z > 2.2f);

        m_Island.PlaceMan(0, 1.7f); // the body out of the node's volume, the sensor still over it
        m_Island.Host.RunSeconds(2 * SWING);

        // Zero would mean that the body's leaving had also removed the node from what the sensor
        // holds.
        Assert.Equal(2, m_Island.Bag(RecourceType.Wood));
    }

    [Fact]
    public void A_node_with_two_volumes_is_harvested_once_a_swing()
    {
        var probe = m_Island.Node("Probe");
        // With a second trigger volume the sensor can meet the same node twice. Counted as two
        // nodes, it would give four pieces in two swings instead of two.
        var second = probe.SceneObject.AddComponent<SphereVolume>();
        second.IsTrigger = true;
        second.Radius = 0.4f;
        m_Island.PlaceMan(probe.Transform.Position.X, probe.Transform.Position.Z - 1);

        m_Island.Host.RunSeconds(2 * SWING + 0.1);

        Assert.Equal(2, m_Island.Bag(RecourceType.Wood));
    }

    [Fact]
    public void During_the_win_sequence_the_joystick_does_nothing_and_the_body_keeps_its_velocity()
    {
        m_Island.Steer(1, 0);
        m_Island.Host.RunSeconds(0.3);
        // Taken before SetWin, to compare with the velocity at the end of the locked time.
        var velocity = m_Island.Man.GetComponent<Body>()!.Velocity;
        Assert.Equal(3f, velocity.X, 3);

        m_Island.Man.SetWin();
        m_Island.Steer(0, 1);
        float z = m_Island.Man.Transform.Position.Z;
        // The checks close in on two moments after SetWin: the win state is absent at 1.95 s and
        // present at 2.05 s, and the joystick is dead at 2.9 s and works again at 3.1 s.
        m_Island.Host.RunSeconds(1.95);
        Assert.NotEqual("win", m_Island.ManAnimation.CurrentState);
        m_Island.Host.RunSeconds(0.1);
        Assert.Equal("win", m_Island.ManAnimation.CurrentState);
        m_Island.Host.RunSeconds(0.85);
        Assert.Equal(z, m_Island.Man.Transform.Position.Z, 4);
        Assert.Equal(velocity.X, m_Island.Man.GetComponent<Body>()!.Velocity.X, 4);

        // The direction given during the sequence is still held, so he now walks along Z without a
        // new call to Steer, and the old X velocity is gone.
        m_Island.Host.RunSeconds(0.2);
        Assert.True(m_Island.Man.Transform.Position.Z > z + 0.1f);
        Assert.Equal(0f, m_Island.Man.GetComponent<Body>()!.Velocity.X, 4);
    }

    [Fact]
    public void The_upgrade_effect_shows_after_two_seconds_for_five()
    {
        var effect = m_Island.Man.SceneObject.Find("UpgradeEffect")!;
        m_Island.Man.UpgradeLevel();

        // Checked at 1.95, 2.05, 6.95 and 7.05 s: the effect goes on at 2 s and off at 7 s, five
        // seconds later.
        m_Island.Host.RunSeconds(1.95);
        Assert.False(effect.ActiveSelf);
        m_Island.Host.RunSeconds(0.1);
        Assert.True(effect.ActiveSelf);
        Assert.True(effect.GetComponent<ParticleEffect>()!.IsPlaying);
        m_Island.Host.RunSeconds(4.9);
        Assert.True(effect.ActiveSelf);
        m_Island.Host.RunSeconds(0.1);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_chest_spawn_point_counts_only_beyond_four_and_a_half_units()
    {
        Assert.Null(m_Island.Man.GetChestSpawnPoint());
        var point = m_Island.World.Scenes.ActiveScene.Find("Island/ChestPoint")!;
        m_Island.PlaceMan(-3.5f, -8);
        var man = m_Island.Man.Transform.Position;

        // Exactly 4.5 units is still too near; the distance has to be greater, as 4.6 is below.
        point.Transform.Position = man + new Vector3(4.5f, 0, 0);
        // The point was moved by hand, so the world gets two frames to take in its new place
        // before the man is asked.
        m_Island.Host.RunFrames(2);
        Assert.Null(m_Island.Man.GetChestSpawnPoint());

        point.Transform.Position = man + new Vector3(4.6f, 0, 0);
        m_Island.Host.RunFrames(2);
        Assert.Same(point.GetComponent<ChestSpawnPoint>(), m_Island.Man.GetChestSpawnPoint());

        m_Island.PlaceMan(8, 8); // out of the point's volume
        Assert.Null(m_Island.Man.GetChestSpawnPoint());
    }

    [Fact]
    public void Walking_through_a_presence_trigger_raises_one_entering_and_one_leaving()
    {
        var zone = m_Island.World.Scenes.ActiveScene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(-3, 0, -3);
        var volume = zone.AddComponent<BoxVolume>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2, 2, 2);
        var trigger = zone.AddComponent<ZoneTrigger>();
        var events = new List<string>();
        trigger.OnCharacterEnter.AddListener(() => events.Add("in"));
        trigger.OnCharacterExit.AddListener(() => events.Add("out"));
        m_Island.PlaceMan(-6, -3);

        m_Island.Steer(1, 0); // through the zone from x = -6 to beyond x = -1
        // The walk ends well past the zone, so the leaving has been raised before the events are
        // read.
        m_Island.Host.RunUntil(() => m_Island.Man.Transform.Position.X > 0.5f, 3);

        Assert.Equal(["in", "out"], events); // the body only: the harvest sensor carries no tag
    }

    [Fact]
    public void The_island_finds_its_character_once_and_keeps_it()
    {
        var man = IslandController.Instance.Man;
        man.SceneObject.Destroy();
        // Assert.Same compares references, so it works on a destroyed character too. The
        // controller must return the one it found first, neither null nor the result of a new
        // search.
        Assert.Same(man, IslandController.Instance.Man);
    }
}
