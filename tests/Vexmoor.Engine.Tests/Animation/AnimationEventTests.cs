/*
 * Checks when animation events fire, who hears them and what stops them. Each test gives an
 * `AnimatedObject` a few short states, runs it to a chosen frame and compares the frame numbers
 * its `SwingRecorder` noted. At 60 steps a second a time converts straight to a frame, while the
 * tests with a 0.3-second step make several loops fall into one frame. The private components at
 * the end are receivers that misbehave on purpose.
 */
namespace Vexmoor.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Each row holds the loop flag, the event time and the expected frames. At 0.25 s the event is
    /// 15 steps in and returns every 30 steps: 15, 45, 75. At 0 it fires on the first step and then
    /// at each wrap, which lands on frames 30, 60 and 90. Without looping only the first hit
    /// remains.
    /// </summary>
    public static TheoryData<bool, float, int[]> EventTimes => new()
    {
        // A half-second state played from frame 1 at 60 frames a second: k steps in is frame k.
        { true, 0.25f, [15, 45, 75] },
        { true, 0f, [1, 30, 60, 90] },
        { true, 0.5f, [30, 60, 90] },
        { false, 0.25f, [15] },
        { false, 0f, [1] },
        { false, 0.5f, [30] },
    };

    [Theory]
    [MemberData(nameof(EventTimes))]
    public void An_event_fires_once_per_loop_at_the_frame_its_time_is_reached(bool loop, float time, int[] frames)
    {
        var hero = new AnimatedObject(c => c.States = [new AnimationState("Harvest", 0.5f, loop, new AnimationEvent(time, "OnAction"))]);

        hero.RunUntilFrame(100);

        Assert.Equal(frames, hero.Recorder.Frames);
    }

    [Fact]
    public void Harvesting_swings_while_the_bool_is_true_and_starts_each_time_from_the_top()
    {
        var hero = new AnimatedObject(c =>
        {
            c.Parameters = [AnimationParameter.Bool("isAction")];
            c.States =
            [
                new AnimationState("Idle", 1f, true),
                new AnimationState("Harvest", 0.5f, true, new AnimationEvent(0.25f, "OnAction")),
            ];
            c.Transitions =
            [
                new AnimationTransition("Idle", "Harvest", AnimationCondition.IsTrue("isAction")),
                new AnimationTransition("Harvest", "Idle", AnimationCondition.IsFalse("isAction")),
            ];
        });
        hero.RunUntilFrame(10);
        Assert.Equal("Idle", hero.Controller.CurrentState);

        hero.Controller.SetBool("isAction", true);
        hero.RunUntilFrame(100); // enters at frame 11, so its first step is frame 11
        // The first step is frame 11, so the fifteenth, at 0.25 s, is frame 25; the loop adds 30
        // each time.
        Assert.Equal([25, 55, 85], hero.Recorder.Frames);

        hero.Controller.SetBool("isAction", false);
        hero.RunUntilFrame(130);
        Assert.Equal("Idle", hero.Controller.CurrentState);
        // The state is left at frame 101, before the swing that would have come at frame 115.
        Assert.Equal(3, hero.Recorder.Frames.Count);

        hero.Controller.SetBool("isAction", true);
        hero.RunUntilFrame(200); // back in at frame 131: the swing comes a quarter second in again
        // Entering again starts the clip at zero: 131 + 14 = 145, then 175. The next would be 205,
        // past the end of the run.
        Assert.Equal([25, 55, 85, 145, 175], hero.Recorder.Frames);
    }

    [Fact]
    public void A_step_longer_than_the_clip_fires_each_loop_it_passes_up_to_the_limit()
    {
        var slow = new AnimatedObject(0.3f, c => c.States = [new AnimationState("Harvest", 0.1f, true, new AnimationEvent(0.05f, "OnAction"))]);
        slow.Host.RunFrames(2);
        // A 0.3 s step covers three loops of 0.1 s. The first step passes 0.05, 0.15 and 0.25 s,
        // giving three events that all carry the same frame number.
        Assert.Equal([1, 1, 1, 2, 2, 2], slow.Recorder.Frames);

        var tiny = new AnimatedObject(0.3f, c => c.States = [new AnimationState("Harvest", 0.001f, true, new AnimationEvent(0.0005f, "OnAction"))]);
        tiny.Host.RunFrame();
        // One step would pass about 300 loops of this clip, so the limit decides the count.
        Assert.Equal(AnimationController.MAX_LOOPS_PER_STEP, tiny.Recorder.Frames.Count);
    }

    [Fact]
    public void The_state_time_and_progress_follow_the_clip()
    {
        var hero = new AnimatedObject(c => c.States =
        [
            new AnimationState("Swing", 0.5f, true),
        ]);

        hero.RunUntilFrame(45);

        Assert.Equal("Swing", hero.Controller.CurrentState);
        // 45 frames are 0.75 s: one full loop of 0.5 s and 0.25 s of the next, which is half the
        // clip.
        Assert.Equal(0.25f, hero.Controller.StateTime, 4);
        Assert.Equal(0.5f, hero.Controller.NormalizedTime, 4);
        Assert.Equal(1, hero.Controller.CompletedLoops);
    }

    [Fact]
    public void Every_component_with_the_method_hears_the_event_and_a_fault_in_one_stops_no_other()
    {
        var hero = new AnimatedObject(c => c.States = [new AnimationState("Harvest", 0.5f, true, new AnimationEvent(0.25f, "OnAction"))]);
        Component faulty;
        SwingRecorder second;
        using (hero.Host.World.HoldActivation())
        {
            faulty = hero.Object.AddComponent<FaultySwing>();
            second = hero.Object.AddComponent<SwingRecorder>();
        }
        using var log = LogCapture.Start();

        hero.RunUntilFrame(50);

        Assert.Equal([15, 45], hero.Recorder.Frames);
        Assert.Equal([15, 45], second.Frames);
        // The fault is logged each time the event fires, at frames 15 and 45, and does not disable
        // the event for later loops.
        Assert.Equal(2, log.Count(LogLevel.Error, "Animation event 'OnAction' of Hero (FaultySwing): InvalidOperationException: the axe slipped"));
    }

    [Fact]
    public void An_event_nobody_receives_is_reported_once_and_play_goes_on()
    {
        // Capture starts before the object exists, so a report made during its activation would be
        // counted too.
        using var log = LogCapture.Start();
        var hero = new AnimatedObject(c => c.States =
        [
            new AnimationState("Harvest", 0.5f, true, new AnimationEvent(0.1f, "OnNothing"), new AnimationEvent(0.25f, "OnAction")),
        ]);

        hero.RunUntilFrame(100);

        // The event at 0.1 s comes round about four times in 100 frames, yet gives a single error.
        Assert.Equal(1, log.Count(LogLevel.Error, "no component has a method 'OnNothing' for the event of the state 'Harvest'"));
        Assert.Equal([15, 45, 75], hero.Recorder.Frames);
    }

    [Fact]
    public void A_receiver_that_switches_the_controller_off_stops_the_rest_of_the_step()
    {
        var hero = new AnimatedObject(0.3f, c => c.States = [new AnimationState("Harvest", 0.1f, true, new AnimationEvent(0.05f, "OnAction"))]);
        using (hero.Host.World.HoldActivation())
            hero.Object.AddComponent<SwitchOffOnSecondSwing>();

        hero.Host.RunFrames(3);

        // Frame 1 holds three loops. The second swing turns the controller off, so the third is
        // dropped within that same frame and frames 2 and 3 add nothing.
        Assert.Equal([1, 1], hero.Recorder.Frames);
        Assert.False(hero.Controller.Enabled);
    }

    [Fact]
    public void A_disabled_controller_stands_still_and_goes_on_from_there_when_enabled()
    {
        var hero = new AnimatedObject(c => c.States = [new AnimationState("Harvest", 0.5f, true, new AnimationEvent(0.25f, "OnAction"))]);
        hero.RunUntilFrame(10);
        hero.Controller.Enabled = false;
        hero.RunUntilFrame(100);
        Assert.Empty(hero.Recorder.Frames);
        // The 90 frames spent disabled add no time; only the first 10 steps count.
        Assert.Equal(10 / 60f, hero.Controller.StateTime, 4);

        hero.Controller.Enabled = true;
        hero.RunUntilFrame(110);

        // Ten of the fifteen steps to the event are done before the pause, so it fires five frames
        // after frame 100.
        Assert.Equal([105], hero.Recorder.Frames);
    }

    private sealed class FaultySwing : Component
    {
        public void OnAction() => throw new InvalidOperationException("the axe slipped");
    }

    private sealed class SwitchOffOnSecondSwing : Component
    {
        private int m_Swings;

        /// <summary>
        /// Being private does not keep this method from receiving the event; the test depends on it
        /// being called.
        /// </summary>
        private void OnAction()
        {
            if (++m_Swings == 2)
                GetComponent<AnimationController>()!.Enabled = false;
        }
    }
}
