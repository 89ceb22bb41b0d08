/*
 * Plays the life of one buildable plot, the hut in ZoneC, inside a whole island scene: stand on
 * it, pay stone and ruby, wait for the effect, step off and on, restart, reset. A test calls Start
 * first, because the scene lookups go through the island it creates, then moves the character and
 * runs the host until the expected state turns up. Results are read from scene objects, from the
 * stored record and from a phone that notes vibrations with the island's time. Dispose also fails
 * a test that left errors in the game, even when its own checks passed.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

public sealed class UnlockableObjectTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HandheldVibration m_Phone;
    private ZoneIsland m_Island = null!;

    public UnlockableObjectTests()
    {
        // The clock is read when a vibration comes, not here: the island exists only after Start,
        // and until then the time is 0.
        m_Phone = new HandheldVibration(() => m_Island?.Now ?? 0);
        Platform.Vibration = m_Phone;
    }

    public void Dispose()
    {
        // The errors are copied before the fixture goes and checked last, so that a failed check
        // cannot leave the game undisposed.
        var errors = m_Game.Errors.ToArray();
        m_Game.Dispose();
        Assert.Empty(errors);
    }

    private ZoneIsland Island => m_Island;

    private SceneObject Part(string path) => Island.Island.Object("Island/ZoneC/Hut/" + path);

    private ZoneTrigger Door => Part("Unlocked/Door").GetComponent<ZoneTrigger>()!;

    private float PanelAlpha => Part("UnlockableUI").GetComponent<FadingGroup>()!.Alpha;

    /// <summary>
    /// Inactive items are read too. An entry is the number of units still to pay, or "mark" once
    /// that part of the cost is paid.
    /// </summary>
    private string[] Panel => Part("UnlockableUI").GetComponentsInChildren<ZoneUiItem>(includeInactive: true).Select(ZoneIsland.Shown).ToArray();

    /// <summary>"plot" while the placeholder shows, "hut" once built; never both.</summary>
    private string Look
    {
        get
        {
            bool built = Part("Unlocked").ActiveSelf;
            Assert.NotEqual(built, Part("Locked").ActiveSelf);
            return built ? "hut" : "plot";
        }
    }

    private ZoneIsland Start(Action<ZoneIsland>? beforeInit = null) => m_Island = new ZoneIsland(m_Game, beforeInit);

    private static BagRecourceDataBase Bag(RecourceType type) => ZoneIsland.Bag(type);

    [Fact]
    public void A_locked_plot_shows_its_panel_only_while_the_character_stands_on_it()
    {
        Start();
        Assert.Equal("plot", Look);
        // The panel object is active from the start; only its alpha hides it while nobody stands
        // there.
        Assert.True(Part("UnlockableUI").ActiveSelf);
        Assert.Equal(0f, PanelAlpha);
        Assert.Equal(["2", "1"], Panel);

        Island.StandOnHut();
        Assert.Equal(1f, PanelAlpha);
        Island.Leave();
        Assert.Equal(0f, PanelAlpha);
    }

    [Fact]
    public void Paying_the_cost_builds_the_hut_after_the_effect_with_a_long_vibration_and_the_effect_stays_ten_seconds()
    {
        Start();
        Bag(RecourceType.StoneL1).Add(1);
        Bag(RecourceType.Ruby).Add(1);

        Island.StandOnHut();
        Island.Host.RunSeconds(0.5);
        // The record holds the flag 0 for locked, then the units paid: one stone of two and one
        // ruby of one. The panel shows the rest, 2 - 1 = 1 stone and a mark for the ruby.
        Assert.Equal("0;1;1", Island.Stored("Hut"));
        Assert.Equal(["1", "mark"], Panel);
        Assert.False(Island.Hut.IsUnlock);

        Bag(RecourceType.StoneL1).Add(1);
        // The last stone is stored while the hut is still locked. The unlock is a later step,
        // which replaces the counts with a lone 1.
        Assert.True(Island.Host.RunUntil(() => Island.Stored("Hut") == "0;2;1", 1));
        Assert.False(Island.Hut.IsUnlock);
        Assert.True(Island.Host.RunUntil(() => Island.Hut.IsUnlock, 1));
        float unlocked = Island.Now;
        Assert.Equal("1", Island.Stored("Hut"));
        Assert.False(Part("UnlockableUI").ActiveSelf);
        Assert.True(Part("UnlockWfx").ActiveSelf);
        Assert.Equal("plot", Look);
        Assert.Empty(m_Phone.Calls);

        Assert.True(Island.Host.RunUntil(() => Look == "hut", 2));
        // One second passes between the unlock and the new look; the range leaves room for about a
        // frame.
        Assert.InRange(Island.Now - unlocked, 0.99f, 1.02f);
        Assert.Equal([VibrationManager.LONG_MILLISECONDS], m_Phone.Calls.Select(c => c.Milliseconds));
        Assert.InRange(m_Phone.Calls[0].Time - unlocked, 0.99, 1.02);

        // The effect is timed from the moment the hut appears: still on after 9.9 s, gone after
        // 10.1 s.
        Island.Host.RunSeconds(9.9);
        Assert.True(Part("UnlockWfx").ActiveSelf);
        Island.Host.RunSeconds(0.2);
        Assert.False(Part("UnlockWfx").ActiveSelf);
        // A zone unlock is no object unlock.
        Assert.Empty(Island.UnlockEvents);
    }

    [Fact]
    public void The_huts_door_stays_quiet_until_the_character_has_stepped_out_once()
    {
        Start();
        Bag(RecourceType.StoneL1).Add(2);
        Bag(RecourceType.Ruby).Add(1);
        int entered = 0;
        Door.OnCharacterEnter.AddListener(() => entered++);
        var locker = Part("Unlocked").GetComponent<ZoneTriggerLocker>()!;

        Island.StandOnHut();
        Assert.True(Island.Host.RunUntil(() => Look == "hut", 3));
        Island.Host.RunSeconds(1);
        Assert.True(locker.IsLocked);
        // The door knows that the character is inside, yet raises no event: the locker holds back
        // the event, not the detection.
        Assert.True(Door.HasCharacter);
        Assert.Equal(0, entered);

        Island.Leave();
        Assert.False(locker.IsLocked);
        Assert.Equal(0, entered);

        Island.StandOnHut();
        Assert.Equal(1, entered);
    }

    [Fact]
    public void A_hut_without_a_locker_is_built_the_same_way_and_its_door_reacts_at_once()
    {
        // The locker has to go before the island initialises, hence the beforeInit hook.
        Start(island => island.Hut.SceneObject.Find("Unlocked")!.GetComponent<ZoneTriggerLocker>()!.DestroyComponent());
        Bag(RecourceType.StoneL1).Add(2);
        Bag(RecourceType.Ruby).Add(1);
        int entered = 0;
        Door.OnCharacterEnter.AddListener(() => entered++);

        Island.StandOnHut();
        Assert.True(Island.Host.RunUntil(() => Island.Hut.IsUnlock, 1));
        float unlocked = Island.Now;
        // The character never steps off here, so the entry comes from the door finding somebody
        // already standing in it.
        Assert.True(Island.Host.RunUntil(() => entered == 1, 2));

        Assert.Equal("hut", Look);
        Assert.InRange(Island.Now - unlocked, 0.99f, 1.05f);
        Assert.Single(m_Phone.Calls);
    }

    [Fact]
    public void A_restart_after_the_unlock_shows_the_hut_at_once_without_effect_vibration_or_locker()
    {
        Start();
        Bag(RecourceType.StoneL1).Add(2);
        Bag(RecourceType.Ruby).Add(1);
        Island.StandOnHut();
        // The run stops at the unlock, about a second before the hut would appear, so the restart
        // also cuts off the pending effect.
        Assert.True(Island.Host.RunUntil(() => Island.Hut.IsUnlock, 2));

        Island.Restart();
        m_Phone.Calls.Clear();
        int entered = 0;
        Door.OnCharacterEnter.AddListener(() => entered++);

        Assert.True(Island.Hut.IsUnlock);
        Assert.Equal("hut", Look);
        Assert.False(Part("UnlockWfx").ActiveSelf);
        Assert.False(Part("UnlockableUI").ActiveSelf);
        Assert.False(Part("Unlocked").GetComponent<ZoneTriggerLocker>()!.IsLocked);
        // Leaving first makes the next StandOnHut a fresh entry.
        Island.Leave();
        Island.StandOnHut();
        Assert.Equal(1, entered);
        Island.Host.RunSeconds(2);
        Assert.Empty(m_Phone.Calls);
    }

    [Fact]
    public void A_restart_between_the_last_unit_and_the_unlock_shows_a_completed_panel_and_unlocks_on_the_first_pass()
    {
        Start();
        Bag(RecourceType.StoneL1).Add(2);
        Bag(RecourceType.Ruby).Add(1);
        Island.StandOnHut();
        Assert.True(Island.Host.RunUntil(() => Island.Stored("Hut") == "0;2;1", 1));
        Assert.False(Island.Hut.IsUnlock);

        Island.Restart();

        Assert.False(Island.Hut.IsUnlock);
        Assert.Equal("plot", Look);
        Assert.Equal(["mark", "mark"], Panel);
        // No frames are run between this call and the check: the pass made on entry is enough to
        // unlock.
        Island.StandOnHut();
        Assert.True(Island.Hut.IsUnlock);
        Assert.Equal("1", Island.Stored("Hut"));
    }

    [Fact]
    public void Reset_puts_the_record_back_and_changes_nothing_visible()
    {
        Start();
        Bag(RecourceType.StoneL1).Add(2);
        Bag(RecourceType.Ruby).Add(1);
        Island.StandOnHut();
        Assert.True(Island.Host.RunUntil(() => Look == "hut", 3));

        // The reset rewrites the record only; the built hut stays in the scene until the restart
        // reads the counts again.
        Island.Hut.ResetData();

        Assert.Equal("0;0;0", Island.Stored("Hut"));
        Assert.Equal("hut", Look);
        Island.Restart();
        Assert.Equal("plot", Look);
        Assert.Equal(["2", "1"], Panel);
    }
}
