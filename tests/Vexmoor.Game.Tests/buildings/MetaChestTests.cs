/*
 * Plays the chest of the progression island through its whole cycle in simulated time: held back,
 * shown, shining, open to the character, taken or left, and shown again. Start hooks the chest's
 * trigger to note when the character enters, and the tests measure the later steps from that
 * moment or from the last change they saw. State is read from what is active in the scene and from
 * the diamond bag. Time limits leave room for a few frames.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>The treasure chest of the progression island: held back by its zones, shown near the character, taken or left.</summary>
[Collection(GlobalState.NAME)]
public sealed class MetaChestTests : IDisposable
{
    /// <summary>Far to the side of the chest point: the camera that follows the character no longer sees it.</summary>
    private static readonly Vector3 AWAY = new(14, 0, 0);

    /// <summary>Near the far chest point, and more than 4.5 from it.</summary>
    private static readonly Vector3 BY_THE_FAR_POINT = new(14, 0, 8.5f);

    private readonly ProgressionIsland m_Island = new();
    /// <summary>
    /// Game time of the latest entry into the chest's trigger, overwritten at each entry; -1 until
    /// the first.
    /// </summary>
    private float m_Entered = -1;

    public void Dispose()
    {
        // Errors are copied before the island is disposed and checked after it, so a failing check
        // cannot leave the island undisposed. A logged error fails the test even when its own
        // checks passed.
        var errors = m_Island.Game.Errors.ToArray();
        m_Island.Dispose();
        Assert.Empty(errors);
    }

    private HeadlessHost Host => m_Island.Host;

    private float Now => m_Island.Now;

    private SceneObject Part(string name) => m_Island.Rig.Object("Island/Chest/" + name);

    private bool Shown => Part("Model").ActiveSelf;

    private bool Shining => Part("Rays").ActiveSelf;

    private bool Open => Part("Trigger").ActiveSelf;

    /// <summary>
    /// The place on the ground as x and z; the height is left out and checked separately.
    /// </summary>
    private Vector2 Place => new(m_Island.Chest.Transform.Position.X, m_Island.Chest.Transform.Position.Z);

    private static int Diamonds => ProgressionIsland.Bag(RecourceType.Diamond).Count;

    /// <summary>
    /// A diamond in flight is an active child of its pool; resting ones are inactive.
    /// </summary>
    private bool DiamondFlying => m_Island.Rig.Object("Game/FlyPool/DiamondPool").Children.Any(c => c.ActiveSelf);

    private void Start(Action<IslandRig>? beforeStart = null)
    {
        // The callback is handed to the island's start, so a test can change the scene before the
        // chest begins to work.
        m_Island.Start(beforeStart);
        // The trigger is found in the started scene, so the listener can only be added after
        // Start.
        Part("Trigger").GetComponent<ZoneTrigger>()!.OnCharacterEnter.AddListener(() => m_Entered = Now);
        m_Island.GoHome();
    }

    /// <summary>The zones were paid in an earlier game; the chest waits only for its first delay.</summary>
    private void StartOnOpenZones()
    {
        // The zones must be stored before the start, which reads them as already open.
        ProgressionIsland.ZonesOpenedBefore();
        Start();
        Assert.True(Host.RunUntil(() => Open, 17));
    }

    [Fact]
    public void No_chest_shows_before_both_zones_are_open_and_the_second_unlock_places_it_within_half_a_second()
    {
        Start();
        // With open zones the chest would be showing by now: it opens at about 16.5 s and shows
        // 1.5 s before that. Only the zones hold it back here.
        Host.RunSeconds(16);
        Assert.False(Shown);
        m_Island.Open("ZoneA");
        m_Island.GoHome();
        Host.RunSeconds(2);
        Assert.False(Shown);

        // Far from every chest point now: the chest takes the point it found at home, before its wait.
        m_Island.Open("ZoneB");
        float unlocked = Now;
        Assert.True(Host.RunUntil(() => Shown, 1));
        // The upper limit is half a second and about a frame.
        Assert.InRange(Now - unlocked, 0f, 0.52f);
        Assert.Equal(new Vector2(0, 6), Place);
        Assert.Equal(0f, m_Island.Chest.Transform.Position.Y);
        Assert.False(Shining);
        Assert.False(Open);

        float shown = Now;
        Assert.True(Host.RunUntil(() => Shining, 2));
        // Shining starts one second after the chest shows and the trigger opens at one and a half,
        // so the character cannot take it while it is still appearing.
        Assert.InRange(Now - shown, 0.99f, 1.02f);
        Assert.False(Open);
        Assert.True(Host.RunUntil(() => Open, 1));
        Assert.InRange(Now - shown, 1.49f, 1.52f);
    }

    [Fact]
    public void Walking_into_the_chest_opens_it_flies_one_diamond_pays_the_levels_reward_and_it_comes_back_later()
    {
        StartOnOpenZones();
        Assert.InRange(Now, 16.4f, 16.6f);
        int before = Diamonds;
        var model = Part("Model").GetComponent<AnimationController>()!;

        // StandAt runs a few frames, so the trigger has already heard the character when the
        // checks below run.
        m_Island.StandAt(ProgressionIsland.CHEST_POINT);
        Assert.True(m_Entered > 0);
        Assert.False(Shining);
        Assert.True(model.IsInState("opening"));
        Assert.False(DiamondFlying);

        Assert.True(Host.RunUntil(() => DiamondFlying, 1));
        // Counted from the entry, the diamond flies at 0.5 s, the bag is paid at 1 s and the chest
        // is gone at 2 s.
        Assert.InRange(Now - m_Entered, 0.49f, 0.52f);
        Assert.True(Host.RunUntil(() => Diamonds != before, 1));
        Assert.InRange(Now - m_Entered, 0.99f, 1.02f);
        // Five is the reward of level 1, paid in one step although a single diamond flies.
        Assert.Equal(before + 5, Diamonds);
        Assert.True(Host.RunUntil(() => model.IsInState("closing"), 0.1));
        Assert.True(Host.RunUntil(() => !Shown, 2));
        Assert.InRange(Now - m_Entered, 1.99f, 2.02f);
        Assert.False(Open);

        // Standing where the chest stood, no chest point is far enough: it keeps looking.
        Host.RunSeconds(8);
        Assert.False(Shown);
        m_Island.GoHome();
        // The search repeats about every half second, so a fitting point is taken soon after the
        // character moves off.
        Assert.True(Host.RunUntil(() => Shown, 0.6));
        Assert.Equal(new Vector2(0, 6), Place);
        Assert.Equal(before + 5, Diamonds);
    }

    [Fact]
    public void Stepping_in_again_during_the_pick_up_starts_it_anew_and_one_appearance_pays_once()
    {
        StartOnOpenZones();
        int before = Diamonds;
        m_Island.StandAt(ProgressionIsland.CHEST_POINT);
        // At 0.3 s the first pick-up has not yet sent its diamond, which would fly at 0.5 s.
        Host.RunSeconds(0.3);
        m_Island.GoHome();
        m_Island.StandAt(ProgressionIsland.CHEST_POINT);
        float again = m_Entered;

        Assert.True(Host.RunUntil(() => Diamonds != before, 2));
        // A full second from the second entry shows that the first pick-up was dropped; had it run
        // on, the payment would have come sooner.
        Assert.InRange(Now - again, 0.99f, 1.02f);

        // Out and in while it closes: no second reward, and it still goes at its time.
        m_Island.GoHome();
        m_Island.StandAt(ProgressionIsland.CHEST_POINT);
        // This third entry comes after the payment. The chest still leaves two seconds after the
        // second entry, so the third did not restart anything.
        Assert.True(m_Entered > again + 1);
        Assert.True(Host.RunUntil(() => !Shown, 1));
        Assert.InRange(Now - again, 1.99f, 2.02f);
        Host.RunSeconds(1);
        Assert.Equal(before + 5, Diamonds);
    }

    [Fact]
    public void An_untaken_chest_stays_while_the_camera_sees_it_and_goes_a_second_after_it_is_off_screen()
    {
        StartOnOpenZones();
        var sight = m_Island.Chest.GetComponent<RendererTrigger>()!;
        // Time alone does not take the chest away while it is in view.
        Host.RunSeconds(30.5);
        Assert.True(Shown);
        Assert.True(sight.IsVisible);

        m_Island.StandAt(AWAY);
        Assert.False(sight.IsVisible);
        float unseen = Now;
        Assert.True(Host.RunUntil(() => !Shown, 2));
        Assert.InRange(Now - unseen, 0.99f, 1.15f);

        // It comes back elsewhere once a point around the character is far enough.
        m_Island.StandAt(BY_THE_FAR_POINT);
        // Read a few frames after the chest vanished, which is why slightly under five seconds is
        // accepted below.
        float gone = Now;
        Assert.True(Host.RunUntil(() => Shown, 6));
        Assert.InRange(Now - gone, 4.9f, 5.6f);
        // This point lies 5.5 from the character at (14, 8.5), beyond the 4.5 that the chest
        // keeps.
        Assert.Equal(new Vector2(14, 14), Place);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    [InlineData(3, 20)]
    [InlineData(4, 20)]
    public void The_reward_grows_with_the_level_and_stays_at_the_last_one(int level, int diamonds)
    {
        // Stored before the start, so that the game comes up at this level. Levels 3 and 4 both
        // give 20: past the last step the reward stops growing.
        ProgressionIsland.Stored("MetaGameCharLevel", level);
        Start();
        Assert.Equal(diamonds, m_Island.Chest.GetRwCount());
    }

    [Fact]
    public void With_fewer_watched_zones_than_it_asks_for_the_chest_never_shows()
    {
        ProgressionIsland.ZonesOpenedBefore();
        // Both zones are open but three are asked for, so the count is never reached. It has to be
        // set before the start, while the lock has not yet been judged.
        Start(rig => rig.Get<MetaChestSpawnLocker>("Island/Chest").Set("m_UnlockZonesCount", 3));
        Host.RunSeconds(40);
        Assert.False(Shown);
        Assert.False(m_Island.Rig.Get<MetaChestSpawnLocker>("Island/Chest").IsUnlock);
    }
}
