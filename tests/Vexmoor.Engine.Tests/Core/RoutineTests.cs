/*
 * Checks when routines start, resume and stop. Runner's routines write marks with the current
 * frame number, and the tests compare those marks after running an exact number of frames. Make
 * has already run one frame, so a routine started right after it begins in frame 1, and the
 * expected numbers count on from there. StartRoutine runs the body at once up to its first wait;
 * later parts run as frames advance.
 */
using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator Wait(float seconds)
        {
            Marks.Add($"begin {Time.FrameCount}");
            yield return new WaitForSeconds(seconds);
            Marks.Add($"end {Time.FrameCount}");
        }

        public IEnumerator ActionRoutine()
        {
            Marks.Add("action");
            yield return null;
            Marks.Add("action again");
        }

        /// <summary>
        /// Waits for the same inner routine in two ways, through a handle from StartRoutine or by
        /// yielding the enumerator itself, so that one test can compare them.
        /// </summary>
        public IEnumerator Outer(bool asRoutine)
        {
            Marks.Add("outer begin");
            if (asRoutine)
                yield return StartRoutine(Wait(0.05f));
            else
                yield return Wait(0.05f);
            Marks.Add($"outer end {Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Marks.Add($"tick {Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator RealWait()
        {
            yield return new WaitForRealSeconds(1f);
            Marks.Add($"real {Time.FrameCount}");
        }

        /// <summary>
        /// The gate's condition, opened by the test and closed again by the routine.
        /// </summary>
        public bool Open;

        /// <summary>Waits on one kept wait, again and again, each time until the gate opens.</summary>
        public IEnumerator Gate(WaitUntil wait)
        {
            while (true)
            {
                yield return wait;
                Marks.Add($"through {Time.FrameCount}");
                // Closing the gate makes the next yield wait again; left open, the condition would
                // still hold and the routine would go through again without the test opening it.
                Open = false;
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Marks.Add($"end of frame {Time.FrameCount}");
        }
    }

    /// <summary>
    /// Runs one frame so that the runner has started and the frame count is 1 before a test starts
    /// its routines.
    /// </summary>
    private static (HeadlessHost, Runner) Make()
    {
        var host = new HeadlessHost();
        var runner = host.World.Scenes.ActiveScene.CreateObject("runner").AddComponent<Runner>();
        host.RunFrame();
        return (host, runner);
    }

    [Fact]
    public void A008SecondWaitAtSixtyFramesEndsOnTheFifthFrame()
    {
        var (host, runner) = Make();
        runner.StartRoutine(runner.Wait(0.08f));
        Assert.Equal(new[] { "begin 1" }, runner.Marks); // ran at once up to its first wait

        // 0.08 s at 60 frames a second is 4.8 frames, so four frames are too few and the fifth,
        // frame 6, ends the wait.
        host.RunFrames(4);
        Assert.Single(runner.Marks);
        host.RunFrame();
        Assert.Equal("end 6", runner.Marks[^1]); // the 5th frame after the start
    }

    [Fact]
    public void StartByNameRunsTheNamedRoutine()
    {
        var (host, runner) = Make();
        var handle = runner.StartRoutine("ActionRoutine");
        Assert.Equal(new[] { "action" }, runner.Marks);
        host.RunFrame();
        Assert.Equal(new[] { "action", "action again" }, runner.Marks);
        // The handle stops running once the routine's body has run to its end.
        Assert.False(handle.IsRunning);
        Assert.Throws<MissingMethodException>(() => runner.StartRoutine("NoSuchRoutine"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOuterRoutineResumesInTheFrameItsInnerRoutineEnds(bool asRoutine)
    {
        var (host, runner) = Make();
        runner.StartRoutine(runner.Outer(asRoutine));
        host.RunFrames(3);
        // 0.05 s is 3 frames, so a wait begun in frame 1 ends in frame 4. Outer resumes in that
        // same frame and loses none to the nesting, whichever way it waits.
        Assert.Equal(new[] { "outer begin", "begin 1", "end 4", "outer end 4" }, runner.Marks);
    }

    [Fact]
    public void DeactivatingStopsRoutinesAndReactivatingDoesNotRestartThem()
    {
        var (host, runner) = Make();
        var handle = runner.StartRoutine(runner.Forever());
        host.RunFrames(2);
        runner.SceneObject.SetActive(false);
        Assert.False(handle.IsRunning);
        // Three ticks by now: one at the start and one for each of the two frames.
        int ticks = runner.Marks.Count;

        runner.SceneObject.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(ticks, runner.Marks.Count);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Starting a routine on an inactive object throws, so the object is switched off
            // first.
            runner.SceneObject.SetActive(false);
            runner.StartRoutine(runner.Forever());
        });
    }

    [Fact]
    public void AStoppedHandleEndsItsRoutineOnly()
    {
        var (host, runner) = Make();
        var first = runner.StartRoutine(runner.Forever());
        var second = runner.StartRoutine(runner.Forever());
        // Both handles come from the same method, which shows that stopping goes by handle and not
        // by routine name.
        runner.StopRoutine(first);
        host.RunFrame();
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        runner.StopAllRoutines();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void RealTimeWaitsFollowTheRealClockNotGameTime()
    {
        var (host, runner) = Make();
        // With the link off, frames no longer move the real clock. The 120 frames are two seconds
        // of game time, more than the one second waited for, and still do not end the wait.
        host.RealTimeFollowsGameTime = false;
        runner.StartRoutine(runner.RealWait());
        host.RunFrames(120);
        Assert.Empty(runner.Marks);
        host.RealClock.Advance(1.0);
        host.RunFrame();
        Assert.Single(runner.Marks);
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterTheFramesRoutines()
    {
        var (host, runner) = Make();
        runner.StartRoutine(runner.EndOfFrame());
        // Update and EndFrame are called separately here in place of RunFrame, so that the marks
        // can be checked between them.
        host.World.Update(host.Step);
        Assert.Empty(runner.Marks);
        host.World.EndFrame();
        Assert.Equal(new[] { "end of frame 2" }, runner.Marks);
    }

    [Fact]
    public void AKeptWaitUntilResumesInTheFrameItsConditionHoldsEachTimeItIsYielded()
    {
        var (host, runner) = Make();
        // Starts in frame 1 and finds the gate shut in frames 2 to 4. It goes through in frame 5,
        // waits again in 6 and 7, and goes through in frame 8, each time on this one WaitUntil
        // object.
        var handle = runner.StartRoutine(runner.Gate(new WaitUntil(() => runner.Open)));
        host.RunFrames(3);
        Assert.Empty(runner.Marks);

        runner.Open = true;
        host.RunFrame();
        host.RunFrames(2);
        runner.Open = true;
        host.RunFrame();
        Assert.Equal(new[] { "through 5", "through 8" }, runner.Marks);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void AConditionThatFailsEndsItsRoutineWithALogLineAndTheFrameGoesOn()
    {
        var (host, runner) = Make();
        using var log = LogCapture.Start();
        var failing = runner.StartRoutine(runner.Gate(new WaitUntil(() => throw new InvalidOperationException("no gate"))));
        // Started after the failing routine, so it shows that the exception ends only the routine
        // whose condition threw.
        var other = runner.StartRoutine(runner.Forever());
        host.RunFrame();
        Assert.False(failing.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Equal(1, log.Count(LogLevel.Error, "no gate"));
    }
}
