/*
 * Walks bodies in and out of triggers and checks which visits are reported, how a
 * ZoneTriggerLocker holds reports back, and how TriggeredRoutinable ties a routine to a visit.
 * Each MoveTo or Leave of the rig runs one frame, whose fixed step notices the change, so
 * rig.Events keeps the reports in the order of the moves. Workshop is the building whose routine
 * is started and stopped, and its counters tell a running routine from a stopped one. The last two
 * tests need no scene: they check the shrinking payment wait and the default cost.
 */
using System.Collections;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public class PresenceTriggerTests
{
    /// <summary>A building whose routine counts its starts; it ends by itself after a number of frames, or never.</summary>
    private sealed class Workshop : Component
    {
        public int Starts;
        /// <summary>
        /// Grows by one for each frame the routine runs, so a value that stands still over several
        /// frames shows that it was stopped.
        /// </summary>
        public int Passes;
        /// <summary>
        /// The default is so large that the routine practically never ends; a test that wants it to
        /// end sets this before the character enters.
        /// </summary>
        public int FramesToRun = int.MaxValue;

        /// <summary>
        /// Found by name: the tests pass the string "ActionRoutine" to TriggeredRoutinable, so a
        /// rename here would still compile but break them.
        /// </summary>
        private IEnumerator ActionRoutine()
        {
            Starts++;
            for (int i = 0; i < FramesToRun; i++)
            {
                Passes++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Resource")]
    [InlineData("metacharacter")]
    public void Only_the_character_tag_raises_events(string tag)
    {
        var rig = new PresenceRig();
        rig.AddTrigger("Zone", 0);
        var other = rig.AddWalker(tag);

        rig.MoveTo(other, 0);
        rig.Leave(other);

        Assert.Empty(rig.Events);
    }

    [Fact]
    public void Each_character_body_raises_its_own_events()
    {
        var rig = new PresenceRig();
        var trigger = rig.AddTrigger("Zone", 0);
        var one = rig.AddWalker();
        var two = rig.AddWalker();

        rig.MoveTo(one, 0);
        // The boxes are 2 wide, so x = 0.5 is still inside the one around 0 and both bodies are in
        // together.
        rig.MoveTo(two, 0.5f);
        Assert.True(trigger.HasCharacter);
        rig.Leave(one);
        Assert.False(trigger.HasCharacter); // not counted: the first leaving clears it
        rig.Leave(two);

        Assert.Equal(["Zone in", "Zone in", "Zone out", "Zone out"], rig.Events);
    }

    [Fact]
    public void A_locked_locker_swallows_the_first_visit_and_opens_on_its_leaving()
    {
        var rig = new PresenceRig();
        var locker = rig.AddLocker(locked: true);
        rig.AddTrigger("Zone", 0, locker);
        var man = rig.AddWalker();

        rig.MoveTo(man, 0);
        Assert.True(locker.IsLocked);
        // The leaving is swallowed as well: it opens the locker but raises no event itself.
        rig.Leave(man);
        Assert.False(locker.IsLocked);
        Assert.Empty(rig.Events);

        rig.MoveTo(man, 0);
        Assert.Equal(["Zone in"], rig.Events);
    }

    [Fact]
    public void A_locker_locked_while_nobody_is_inside_waits_for_a_whole_visit()
    {
        var rig = new PresenceRig();
        var locker = rig.AddLocker(locked: false);
        rig.AddTrigger("Zone", 0, locker);
        var man = rig.AddWalker();
        locker.Lock();

        // Waiting alone does not open the locker, even with nobody inside; it takes an entering
        // and a leaving.
        rig.Host.RunFrames(10);
        Assert.True(locker.IsLocked);
        rig.MoveTo(man, 0);
        rig.Leave(man);

        Assert.Empty(rig.Events);
        Assert.False(locker.IsLocked);
    }

    [Fact]
    public void The_locker_opens_only_when_every_trigger_entered_during_the_lock_is_left()
    {
        var rig = new PresenceRig();
        var locker = rig.AddLocker(locked: true);
        rig.AddTrigger("A", 0, locker);
        // A covers x from -1 to 1 and B from 0.5 to 2.5. The walker has radius 0.3, so at 0.75 it
        // touches both and at 2.2 only B.
        rig.AddTrigger("B", 1.5f, locker); // overlaps A around x = 0.75
        var man = rig.AddWalker();

        rig.MoveTo(man, 0.75f);
        rig.MoveTo(man, 2.2f); // out of A, still in B
        Assert.True(locker.IsLocked);
        rig.Leave(man);
        Assert.False(locker.IsLocked);

        rig.MoveTo(man, 2.2f);
        Assert.Equal(["B in"], rig.Events);
    }

    [Fact]
    public void Leaving_under_a_lock_a_trigger_entered_before_it_keeps_the_routine_running_and_opens_the_locker()
    {
        var rig = new PresenceRig();
        var locker = rig.AddLocker(locked: false);
        var trigger = rig.AddTrigger("Zone", 0, locker);
        var workshop = rig.Scene.CreateObject("Workshop").AddComponent<Workshop>();
        var routinable = new TriggeredRoutinable(workshop, trigger, "ActionRoutine");
        int exits = 0;
        routinable.OnCharacterExit.AddListener(() => exits++);
        var man = rig.AddWalker();

        // Entered before the lock, so the event gets through and the routine starts.
        rig.MoveTo(man, 0);
        locker.IsLocked = true;
        // The swallowed exit never reaches the routinable, so nothing stops the routine. The
        // locker still opens, since no trigger entered during the lock is left occupied.
        rig.Leave(man);
        int passes = workshop.Passes;
        rig.Host.RunFrames(3);

        Assert.Equal(["Zone in"], rig.Events);
        Assert.Equal(0, exits);
        Assert.True(workshop.Passes > passes);
        Assert.False(locker.IsLocked);
    }

    [Fact]
    public void Unlock_raises_nothing_held_back_and_the_next_leaving_is_heard()
    {
        var rig = new PresenceRig();
        var locker = rig.AddLocker(locked: true);
        rig.AddTrigger("Zone", 0, locker);
        var man = rig.AddWalker();

        rig.MoveTo(man, 0);
        // Opened by hand with the walker still inside. The swallowed entering is not made up for,
        // so listeners get an "out" without an "in" before it.
        locker.Unlock();
        rig.Host.RunFrame();
        Assert.Empty(rig.Events);
        rig.Leave(man);

        Assert.Equal(["Zone out"], rig.Events);
    }

    [Fact]
    public void The_routine_runs_while_the_character_is_inside_and_starts_once_for_two_enterings()
    {
        var rig = new PresenceRig();
        var trigger = rig.AddTrigger("Zone", 0);
        var workshop = rig.Scene.CreateObject("Workshop").AddComponent<Workshop>();
        var routinable = new TriggeredRoutinable(workshop, trigger, "ActionRoutine");
        int exits = 0;
        routinable.OnCharacterExit.AddListener(() => exits++);
        var one = rig.AddWalker();
        var two = rig.AddWalker();

        rig.MoveTo(one, 0);
        rig.MoveTo(two, 0);
        Assert.Equal(1, workshop.Starts);

        // The first leaving stops the routine although the second walker is still inside, just as
        // it clears HasCharacter.
        rig.Leave(one);
        Assert.Equal(1, exits);
        int passes = workshop.Passes;
        rig.Host.RunFrames(3);
        Assert.Equal(passes, workshop.Passes);

        rig.Leave(two); // no routine to stop: nothing raised
        Assert.Equal(1, exits);
    }

    [Fact]
    public void A_routine_that_ended_by_itself_starts_again_only_after_leaving_and_coming_back()
    {
        var rig = new PresenceRig();
        var trigger = rig.AddTrigger("Zone", 0);
        var workshop = rig.Scene.CreateObject("Workshop").AddComponent<Workshop>();
        workshop.FramesToRun = 2;
        // The result can be dropped because the constructor itself hooks the routine to the
        // trigger's events.
        _ = new TriggeredRoutinable(workshop, trigger, "ActionRoutine");
        var man = rig.AddWalker();
        var friend = rig.AddWalker();

        rig.MoveTo(man, 0);
        // Five frames are more than the two the routine lasts, so it is over while the man stays
        // inside.
        rig.Host.RunFrames(5);
        rig.MoveTo(friend, 0); // another entering while the handle is kept
        Assert.Equal(1, workshop.Starts);

        // Leaving drops the kept handle, and only then can the next entering start the routine a
        // second time.
        rig.Leave(man);
        rig.Leave(friend);
        rig.MoveTo(man, 0);
        Assert.Equal(2, workshop.Starts);
    }

    [Fact]
    public void A_deactivated_trigger_raises_nothing_not_even_for_the_leaving_it_causes()
    {
        var rig = new PresenceRig();
        var trigger = rig.AddTrigger("Zone", 0);
        var man = rig.AddWalker();
        rig.MoveTo(man, 0);

        // Switching the trigger off with the man inside ends the visit silently, and his later
        // moves go unheard, so the first "in" remains the only event.
        trigger.SceneObject.SetActive(false);
        rig.Host.RunFrames(2);
        rig.Leave(man);
        rig.MoveTo(man, 0);

        Assert.Equal(["Zone in"], rig.Events);
    }

    [Fact]
    public void The_pace_shortens_by_a_thousandth_down_to_three_hundredths_and_reset_starts_again()
    {
        var tick = new IncreasingTick();
        // Each read of Wait also shortens the next one. ToArray makes the 60 reads happen once; a
        // lazy sequence would draw new waits on each pass below.
        var waits = Enumerable.Range(0, 60).Select(_ => tick.Wait.Seconds).ToArray();

        Assert.Equal(0.08f, waits[0]);
        // Read 1 gives 0.08, read 2 gives 0.079 and read 50 gives 0.031.
        for (int n = 1; n <= 50; n++)
            Assert.Equal(0.08f - 0.001f * (n - 1), waits[n - 1], 5);
        // Single-precision steps: the 51st lands a few hundred-millionths above 0.03, the clamp catches the next.
        Assert.All(waits.Skip(50), wait => Assert.Equal(0.03f, wait, 6));
        Assert.All(waits.Skip(51), wait => Assert.Equal(IslandController.MIN_TICK, wait));
        Assert.True(waits.Zip(waits.Skip(1)).All(pair => pair.First >= pair.Second));

        tick.Reset();
        // This read gives the full wait again, and the one on the next line is already a step
        // shorter, 0.079.
        Assert.Equal(0.08f, tick.Wait.Seconds);
        Assert.Equal(IslandController.TICK - IslandController.TICK_SUBTRACT, tick.Wait.Seconds, 6);
    }

    [Fact]
    public void A_cost_without_configuration_is_ten_diamonds()
    {
        // A new instance shows the field defaults, so a cost nobody filled in still has a price
        // and is not free.
        var cost = new ZoneRecourceSettings();
        Assert.Equal(RecourceType.Diamond, cost.RecourceType);
        Assert.Equal(10, cost.Count);
    }
}
