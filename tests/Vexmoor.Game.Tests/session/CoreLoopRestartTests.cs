/*
 * Empties the tree, moves the clock on by the time the game is meant to be closed, restarts the
 * island and reads what the player finds. Two times matter: the host's RunSeconds drives play,
 * while m_Game.Clock is the time that goes on while the game is closed. The tests move each by
 * hand and must keep them in step during play. The tree needs 30 seconds to refill, and the waits
 * are worked out from that.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;
using State = Vexmoor.Metagame.AnimatedRecourse.State;

namespace Vexmoor.Game.Tests;

/// <summary>The island closed and opened again: what the player finds after a harvest, a wait and a reset.</summary>
[Collection(GlobalState.NAME)]
public sealed class CoreLoopRestartTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly CoreLoopScene m_Island;

    public CoreLoopRestartTests() => m_Island = new CoreLoopScene(m_Game);

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Finds the node anew on each read, so it also holds after Restart, and includes inactive
    /// children because a look may be switched off.
    /// </summary>
    private State TreeLook => m_Island.Node("Tree").GetComponentInChildren<AnimatedRecourse>(includeInactive: true)!.CurrentState;

    /// <summary>Walks up to the tree and stands until it is empty, ten seconds before closing.</summary>
    private void HarvestTheTreeAndClose()
    {
        m_Island.Steer(0, 1);
        m_Island.Host.RunUntil(() => m_Island.Man.Transform.Position.Z > 1.7f, 2);
        m_Island.Steer(0, 0);
        Assert.True(m_Island.Host.RunUntil(() => m_Island.Node("Tree").Count == 0, 12));
        Assert.Equal(State.empty, TreeLook);
        m_Island.Host.RunSeconds(10);
        // Running the host does not move this clock, so the ten seconds just played are added
        // here.
        m_Game.Clock.Advance(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void The_tree_is_full_at_once_when_the_game_was_closed_five_minutes_and_the_bag_kept()
    {
        HarvestTheTreeAndClose();
        // With the ten seconds before closing this makes 310 s, far beyond the 30 s the tree
        // needs.
        m_Game.Clock.Advance(TimeSpan.FromMinutes(5));

        m_Island.Restart();

        Assert.Equal(State.full, TreeLook);
        Assert.Equal(10, m_Island.Node("Tree").Count);
        Assert.Equal(10, m_Island.Bag(RecourceType.Wood));
        // No respawn routine: only the loading texts of the UI canvas keep theirs running.
        Assert.Equal(m_Island.World.FindObjectsOfType<LoaderTextAnimation>(includeInactive: true).Count, m_Island.World.Routines.RunningCount);
    }

    [Fact]
    public void The_tree_waits_only_the_rest_of_its_time_after_a_short_close()
    {
        HarvestTheTreeAndClose();
        // 10 s before closing and 15 s closed leave 5 of the 30 s: still empty after 4.9 s of
        // play, full after 5.1 s.
        m_Game.Clock.Advance(TimeSpan.FromSeconds(15));

        m_Island.Restart();
        Assert.Equal(State.empty, TreeLook);
        m_Island.Host.RunSeconds(4.9);
        Assert.Equal(State.empty, TreeLook);
        m_Island.Host.RunSeconds(0.2);

        Assert.Equal(State.full, TreeLook);
    }

    [Fact]
    public void The_full_reset_leaves_no_key_and_the_next_start_begins_from_nothing()
    {
        var services = m_Island.World.Scenes.ActiveScene.Find("Services")!.AddComponent<SharedServices>();
        services.SceneObject.AddComponent<TrackingManager>();
        HarvestTheTreeAndClose();
        // Moved off its start value, so that the reset has something to put back.
        SettingsHolder.Instance.SoundOn = false;

        services.ResetServices();
        Assert.Empty(m_Game.Store.Saved);
        Assert.True(SettingsHolder.Instance.SoundOn);
        m_Island.Restart();

        Assert.Equal(State.full, TreeLook);
        Assert.Equal(0, m_Island.Bag(RecourceType.Wood));
        Assert.Equal(1, MetaGameController.Save.CharacterLevel);
        // The reset announces itself at the error level; that one message is allowed and any other
        // fails the test.
        Assert.DoesNotContain(m_Game.Errors, e => e != "### Reset Game Services!");
        // The island's start has put the main screen up again.
        Assert.True(UiController.Instance.GetWindow(WindowType.MetaGameScreen).IsActive);
    }
}
