/*
 * Checks how parameters move an animation controller between states, and how it copes with faulty
 * configurations and wrong calls. Most tests start from `Character`, run a frame so that the
 * default state is playing, change a parameter and run on. Setting a parameter only records it;
 * the state changes when the next frame runs. The expected times follow from 60 steps a second,
 * with the frame that enters a state counting as that state's first step.
 */
namespace Vexmoor.Engine.Tests.Animation;

public class AnimationTransitionTests
{
    /// <summary>The character's controller: idle, run on "isRun", harvest on "isAction", win on "SetWin" from anywhere.</summary>
    private static AnimatedObject Character() => new(c =>
    {
        c.Parameters =
        [
            AnimationParameter.Bool("isRun"),
            AnimationParameter.Bool("isAction"),
            AnimationParameter.Trigger("SetWin"),
        ];
        c.States =
        [
            new AnimationState("Idle", 1f, true),
            new AnimationState("Run", 0.6f, true),
            new AnimationState("Harvest", 0.5f, true),
            new AnimationState("Win", 1f, false),
        ];
        c.DefaultState = "Idle";
        // Run and Harvest both start from Idle. Harvest also asks for "isRun" to be false, so with
        // both bools set only Run can be entered. Win has no bool to leave by and returns to Idle
        // when its clip ends.
        c.Transitions =
        [
            AnimationTransition.FromAny("Win", AnimationCondition.Triggered("SetWin")),
            new AnimationTransition("Idle", "Run", AnimationCondition.IsTrue("isRun")),
            new AnimationTransition("Run", "Idle", AnimationCondition.IsFalse("isRun")),
            new AnimationTransition("Idle", "Harvest", AnimationCondition.IsTrue("isAction"), AnimationCondition.IsFalse("isRun")),
            new AnimationTransition("Harvest", "Idle", AnimationCondition.IsFalse("isAction")),
            AnimationTransition.AtEndOf("Win", "Idle"),
        ];
    });

    [Fact]
    public void Bools_move_the_state_at_the_next_frame_and_every_condition_must_hold()
    {
        var hero = Character();
        hero.Host.RunFrame();

        hero.Controller.SetBool("isRun", true);
        hero.Controller.SetBool("isAction", true);
        // The bools are set but no frame has run, so the state has not moved yet.
        Assert.Equal("Idle", hero.Controller.CurrentState);
        hero.Host.RunFrame();
        Assert.Equal("Run", hero.Controller.CurrentState);
        // The transition and the first step of the new state happen in the same frame, which is
        // why the time is already one step and not zero.
        Assert.Equal(1 / 60f, hero.Controller.StateTime, 5);

        hero.Controller.SetBool("isRun", false);
        hero.Host.RunFrames(2);
        Assert.Equal("Harvest", hero.Controller.CurrentState); // Run -> Idle, then Idle -> Harvest: one a frame

        hero.Controller.SetBool("isAction", false);
        hero.Host.RunFrame();
        Assert.Equal("Idle", hero.Controller.CurrentState);
        Assert.True(hero.Controller.GetBool("isRun") == false && hero.Controller.GetBool("isAction") == false);
    }

    [Fact]
    public void An_idle_controller_rests_while_its_clip_plays_on_stands_still_while_off_and_moves_at_the_next_frame_after_a_change()
    {
        var hero = Character();
        hero.Host.RunFrames(3);
        // Resting does not mean that time stands still: the lines below expect the clip to go on
        // looping.
        Assert.True(hero.Controller.IsResting);

        hero.Host.RunFrames(27);                                  // half a second of its one-second loop
        Assert.Equal(0.5f, hero.Controller.NormalizedTime, 3);
        hero.Host.RunFrames(45);
        // 3 + 27 + 45 = 75 frames make 1.25 s, one whole loop of Idle and a quarter second of the
        // next.
        Assert.Equal(1, hero.Controller.CompletedLoops);
        Assert.Equal(0.25f, hero.Controller.StateTime, 3);

        hero.Controller.Enabled = false;
        hero.Host.RunFrames(30);
        // The 30 frames spent disabled leave the time at 0.25 s. The 6 frames after enabling add
        // 0.1 s, giving 0.35 s.
        Assert.Equal(0.25f, hero.Controller.StateTime, 3);
        hero.Controller.Enabled = true;
        hero.Host.RunFrames(6);
        Assert.Equal(0.35f, hero.Controller.StateTime, 3);

        hero.Controller.SetBool("isRun", true);
        // Changing a parameter ends the rest at once, before any frame runs, so the controller
        // looks at its transitions in the next one.
        Assert.False(hero.Controller.IsResting);
        hero.Host.RunFrame();
        Assert.Equal("Run", hero.Controller.CurrentState);
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_the_state_returns_at_its_end()
    {
        var hero = Character();
        hero.Host.RunFrame();

        hero.Controller.SetTrigger("SetWin");
        Assert.True(hero.Controller.IsTriggerSet("SetWin"));
        hero.Host.RunFrame();
        Assert.Equal("Win", hero.Controller.CurrentState);
        // Taking the transition clears the trigger, in the same frame that enters Win.
        Assert.False(hero.Controller.IsTriggerSet("SetWin"));

        hero.Host.RunFrames(59); // a second of "Win": it holds its last pose
        Assert.Equal("Win", hero.Controller.CurrentState);
        // The entering frame and these 59 make 60 steps, exactly the one-second clip. The end has
        // been reached, but the transition waiting for it is taken only in the following frame.
        Assert.Equal(1f, hero.Controller.NormalizedTime, 4);
        hero.Host.RunFrame();
        Assert.Equal("Idle", hero.Controller.CurrentState);
        hero.Host.RunFrames(30);
        Assert.Equal("Idle", hero.Controller.CurrentState); // used up: it does not win twice
    }

    [Fact]
    public void A_trigger_that_no_transition_can_take_waits_until_one_can_or_it_is_reset()
    {
        var hero = Character();
        hero.Host.RunFrame();
        hero.Controller.SetTrigger("SetWin");
        hero.Host.RunFrame();

        hero.Controller.SetTrigger("SetWin"); // the win plays: no restart of itself
        hero.Host.RunFrames(30);
        Assert.Equal("Win", hero.Controller.CurrentState);
        // One step on entering and 30 more. A restart by the second trigger would have given a
        // smaller time.
        Assert.Equal(31 / 60f, hero.Controller.StateTime, 4);
        Assert.True(hero.Controller.IsTriggerSet("SetWin"));

        // The trigger set during Win is still pending. Left alone, it could start Win again as
        // soon as the state is back in Idle.
        hero.Controller.ResetTrigger("SetWin");
        hero.Host.RunFrames(40);
        // 31 + 40 steps are more than the 60 that Win lasts, so it has ended and nothing has
        // started it again.
        Assert.Equal("Idle", hero.Controller.CurrentState);
        Assert.False(hero.Controller.IsTriggerSet("SetWin"));
    }

    [Fact]
    public void A_transition_from_any_state_may_restart_its_own_state_when_allowed()
    {
        var shaker = new AnimatedObject(c =>
        {
            c.Parameters = [AnimationParameter.Trigger("Activate")];
            c.States = [new AnimationState("Idle", 1f, true), new AnimationState("Shake", 0.4f, false, new AnimationEvent(0f, "OnAction"))];
            c.Transitions = [AnimationTransition.FromAny("Shake", AnimationCondition.Triggered("Activate")) ];
            // This lets the trigger restart Shake while it plays; with the default, as in the test
            // above, the trigger would stay waiting.
            c.Transitions[0].CanTransitionToSelf = true;
        });
        shaker.Host.RunFrame();
        shaker.Controller.SetTrigger("Activate");
        // Shake lasts 0.4 s, or 24 steps, so after these 10 it is still playing and the second
        // trigger interrupts it.
        shaker.Host.RunFrames(10);
        shaker.Controller.SetTrigger("Activate");
        shaker.Host.RunFrame();

        Assert.Equal("Shake", shaker.Controller.CurrentState);
        Assert.Equal(1 / 60f, shaker.Controller.StateTime, 5);
        // The event at time 0 fires on every entry: at frame 2 on the first and at frame 12 on the
        // restart.
        Assert.Equal([2, 12], shaker.Recorder.Frames);
    }

    /// <summary>
    /// Each row has a label, an action that spoils a sound configuration, and text expected in the
    /// error log. The actions run after the test's own setup, so they can build on its states and
    /// parameters, as the duplicate "Idle" does.
    /// </summary>
    public static TheoryData<string, Action<AnimationController>, string> Faults => new()
    {
        { "unknown parameter", c => c.Transitions = [new AnimationTransition("Idle", "Run", AnimationCondition.IsTrue("isRunning"))],
            "the transition from 'Idle' to 'Run' is left out: the parameter 'isRunning' does not exist" },
        { "trigger tested as a bool", c => c.Transitions = [new AnimationTransition("Idle", "Run", AnimationCondition.IsTrue("Go"))],
            "the parameter 'Go' is a Trigger, and the test IsTrue needs a Bool" },
        { "unknown state", c => c.Transitions = [new AnimationTransition("Idle", "Fly", AnimationCondition.IsTrue("isRun"))],
            "the transition from 'Idle' to 'Fly' is left out: the state 'Fly' does not exist" },
        { "end of a loop", c => c.Transitions = [AnimationTransition.AtEndOf("Idle", "Run")],
            "it waits for the end of a state that loops" },
        { "unknown default", c => c.DefaultState = "Sleep",
            "the default state 'Sleep' does not exist; 'Idle' plays first" },
        { "twice declared state", c => c.States = [.. c.States, new AnimationState("Idle", 2f, false)],
            "the state 'Idle' is declared twice" },
        { "event past the end", c => c.States = [c.States[0], new AnimationState("Run", 0.5f, true, new AnimationEvent(0.7f, "OnAction"))],
            "the event 'OnAction' of the state 'Run' is at 0.7 s, outside 0..0.5 s; it fires at 0.5 s" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_configuration_is_reported_once_and_leaves_the_rest_playing(string fault, Action<AnimationController> spoil, string message)
    {
        // The label only names the case in the test results; the discard marks the parameter as
        // used.
        _ = fault;
        using var log = LogCapture.Start();
        var hero = new AnimatedObject(c =>
        {
            c.Parameters = [AnimationParameter.Bool("isRun"), AnimationParameter.Trigger("Go")];
            c.States = [new AnimationState("Idle", 1f, true), new AnimationState("Run", 0.5f, true)];
            // Cleared so that the only transition in a case is the one `spoil` adds, leaving no
            // valid way out of Idle.
            c.Transitions = [];
            spoil(c);
        });

        hero.Host.RunFrames(3);
        // In the "unknown state" case this makes the transition's condition true, so staying in
        // Idle shows that the transition really was left out.
        hero.Controller.SetBool("isRun", true);
        hero.Host.RunFrames(3);

        // Counted after six frames, so an error repeated with each frame would fail here.
        Assert.Equal(1, log.Count(LogLevel.Error, message));
        Assert.Equal("Idle", hero.Controller.CurrentState);
    }

    [Fact]
    public void Unknown_parameters_and_kinds_warn_once_each_and_change_nothing()
    {
        using var log = LogCapture.Start();
        var hero = Character();

        for (int i = 0; i < 3; i++)
        {
            hero.Controller.SetBool("isJump", true);
            // "isRun" exists but is a Bool, so the call is refused with a warning and must not
            // turn the bool on.
            hero.Controller.SetTrigger("isRun");
        }
        hero.Host.RunFrames(2);

        Assert.False(hero.Controller.GetBool("isRun"));
        Assert.Equal("Idle", hero.Controller.CurrentState);
        // Three calls of each kind give one warning each: repeats of the same mistake stay silent.
        Assert.Equal(1, log.Count(LogLevel.Warning, "no parameter 'isJump'"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "no Trigger parameter 'isRun'"));
    }

    [Fact]
    public void A_cloned_controller_plays_on_its_own()
    {
        var hero = Character();
        hero.Host.RunFrame();
        // Cloned while Idle plays and before the bool is set, so any move to Run in the copy could
        // come only from state shared with the first controller.
        var copy = hero.Object.Clone();
        var copied = copy.GetComponent<AnimationController>()!;

        hero.Controller.SetBool("isRun", true);
        hero.Host.RunFrames(2);

        Assert.Equal("Run", hero.Controller.CurrentState);
        Assert.Equal("Idle", copied.CurrentState);
        // The copy has its own list of states with the same names in the same order, so replacing
        // an entry in one list leaves the other as it was.
        Assert.NotSame(hero.Controller.States, copied.States);
        Assert.Equal(hero.Controller.States.Select(s => s.Name), copied.States.Select(s => s.Name));
    }
}
