/*
 * Pins down when the engine runs the create, enable, start, frame, fixed, disable and destroy
 * steps of a component. The tests build scenes on a HeadlessHost, attach Probe components that
 * write their steps to a shared journal, and advance time by hand with RunFrame, RunFrames or
 * RunSeconds. Create and enable steps come as soon as an object is active and its scene is loaded,
 * while start steps wait in a queue for the next frame. Other tests cover exceptions thrown inside
 * a step, lookups by type, and components switched on or off while the frame walk is under way.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Builds a with child b and returns before any frame has run, so start steps are still
    /// pending. The journals are set after AddComponent and still receive "create a", because the
    /// create steps wait until the scene builder has returned.
    /// </summary>
    private static (HeadlessHost host, List<string> journal) LoadTwoObjectScene()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Scenes.AddSource(new DelegateSceneSource().Add("Two", scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent<Probe>().Journal = journal;
            var b = scene.CreateObject("b", a);
            b.AddComponent<Probe>().Journal = journal;
        }));
        host.LoadScene("Two");
        return (host, journal);
    }

    [Fact]
    public void EveryCreationStepOfASceneRunsBeforeAnyStartStep()
    {
        var (host, journal) = LoadTwoObjectScene();
        Assert.Equal(new[] { "create a", "enable a", "create b", "enable b" }, journal);

        host.RunFrame();
        Assert.Equal(new[] { "create a", "enable a", "create b", "enable b", "start a", "start b" }, journal);
    }

    [Fact]
    public void AnObjectActivatedLaterIsCreatedThenAndStartsBeforeItsFirstFrame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // An inactive object gets no create step, so the journal can be attached afterwards
        // without missing anything.
        var late = host.World.Scenes.ActiveScene.CreateObject("late", active: false);
        var probe = late.AddComponent<Probe>();
        probe.Journal = journal;
        host.RunFrames(3);
        Assert.Empty(journal);

        late.SetActive(true);
        Assert.Equal(new[] { "create late", "enable late" }, journal);
        // Activation runs create and enable inside SetActive, but the start and frame steps wait
        // for the next RunFrame, where start comes first.
        Assert.Equal(0, probe.Frames);

        host.RunFrame();
        Assert.Equal("start late", journal[^1]);
        Assert.Equal(1, probe.Frames);
    }

    [Fact]
    public void ADisabledComponentIsCreatedButNotStartedUntilEnabled()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe probe;
        // Holding activation puts off the create step until the block ends, so the journal and
        // Enabled are both set before it runs. That is why the journal shows "create o" without
        // "enable o".
        using (host.World.HoldActivation())
        {
            var o = host.World.Scenes.ActiveScene.CreateObject("o");
            probe = o.AddComponent<Probe>();
            probe.Journal = journal;
            probe.Enabled = false;
        }
        host.RunFrames(2);
        Assert.Equal(new[] { "create o" }, journal);
        Assert.Equal(0, probe.Frames);

        // Enabling does not repeat the create step; the enable step is followed by the start step
        // and one frame step within the next frame.
        probe.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "create o", "enable o", "start o" }, journal);
        Assert.Equal(1, probe.Frames);
    }

    // Each case: what happens before each frame ("-a"/"+a" deactivates/activates object a, "~a"/"^a"
    // disables/enables its component), then every start step as "frame:object". Objects a, b and c
    // are roots in that order; d is a child of c.
    public static TheoryData<string[], string> ActivationOrders => new()
    {
        { [""], "1:a 1:b 1:c 1:d" },
        { ["-a +a"], "1:a 1:b 1:c 1:d" },
        { ["-a", "", "+a"], "1:b 1:c 1:d 3:a" },
        { ["-a -b", "+b +a"], "1:c 1:d 2:b 2:a" },
        { ["~b", "", "^b"], "1:a 1:c 1:d 3:b" },
        { ["-c", "+c"], "1:a 1:b 2:c 2:d" },
        { ["-d -c", "+c", "+d"], "1:a 1:b 2:c 3:d" },
        { ["", "-a", "+a"], "1:a 1:b 1:c 1:d" },
        { ["-a", "", ""], "1:b 1:c 1:d" },
    };

    [Theory]
    [MemberData(nameof(ActivationOrders))]
    public void StartStepsFollowTheOrderComponentsBecameActiveIn(string[] beforeFrames, string starts)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var objects = new Dictionary<string, SceneObject>();
        host.World.Scenes.AddSource(new DelegateSceneSource().Add("Four", scene =>
        {
            foreach (var name in new[] { "a", "b", "c" })
                objects[name] = scene.CreateObject(name);
            objects["d"] = scene.CreateObject("d", objects["c"]);
            foreach (var o in objects.Values)
                o.AddComponent<Probe>().Journal = journal;
        }));
        host.LoadScene("Four");

        var seen = new List<string>();
        // Frames count from 1 to match the numbers in the expected string, hence the index of
        // frame - 1.
        for (int frame = 1; frame <= beforeFrames.Length; frame++)
        {
            // Dropping empty entries makes "" a frame with no changes before it.
            foreach (var step in beforeFrames[frame - 1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The first character is the operation and the rest is the object's name, so "-a"
                // switches off a.
                var target = objects[step[1..]];
                switch (step[0])
                {
                    case '-': target.SetActive(false); break;
                    case '+': target.SetActive(true); break;
                    case '~': target.GetComponent<Probe>()!.Enabled = false; break;
                    case '^': target.GetComponent<Probe>()!.Enabled = true; break;
                }
            }
            // Clearing here drops the enable and disable lines of the switches and the lines of
            // earlier frames, so a start step is counted once, under the frame it ran in.
            journal.Clear();
            host.RunFrame();
            // The slice from 6 cuts off "start ", which turns "start b" in frame 3 into "3:b".
            seen.AddRange(journal.Where(line => line.StartsWith("start ")).Select(line => $"{frame}:{line[6..]}"));
        }

        Assert.Equal(starts, string.Join(' ', seen));
        // Whatever has not started is inactive, and waits outside the queue until it is activated.
        Assert.Equal(0, host.World.Lifecycle.PendingStartCount);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndDestroyRunsOnce()
    {
        var (host, journal) = LoadTwoObjectScene();
        host.RunFrame();
        var a = host.World.Scenes.ActiveScene.Find("a")!;
        journal.Clear();

        // The parent's disable step comes before the child's. The child keeps its own ActiveSelf
        // flag and is inactive only through its parent.
        a.SetActive(false);
        Assert.Equal(new[] { "disable a", "disable b" }, journal);
        Assert.False(a.Find("b")!.ActiveInHierarchy);
        Assert.True(a.Find("b")!.ActiveSelf);

        journal.Clear();
        // The subtree is already disabled, so only destroy steps follow, parent first. The second
        // call adds nothing to the journal.
        a.Destroy();
        a.Destroy();
        Assert.Equal(new[] { "destroy a", "destroy b" }, journal);
        Assert.Empty(host.World.Scenes.ActiveScene.RootObjects);
        Assert.Null(host.World.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void AnExceptionInAStepIsLoggedAndTheLoopGoesOn()
    {
        using var log = LogCapture.Start();
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var bad = scene.CreateObject("bad").AddComponent<Probe>();
        // The failing component was added before the good one, so good.Frames also shows that the
        // steps after a failure still run in the same frame.
        bad.ThrowInFrame = true;
        var good = scene.CreateObject("good").AddComponent<Probe>();

        host.RunFrames(3);

        Assert.Equal(3, good.Frames);
        // Probe counts a frame before it throws, so 3 means the failing component stays enabled
        // and is called again in later frames, with one log line for each failure.
        Assert.Equal(3, bad.Frames);
        Assert.Equal(3, log.Count(LogLevel.Error, "Frame step of bad (Probe): InvalidOperationException: boom"));
    }

    [Theory]
    [InlineData(typeof(OutOfMemoryException))]
    [InlineData(typeof(InsufficientExecutionStackException))]
    public void An_error_that_leaves_nothing_sound_passes_the_step_guard_up_to_the_host(Type fault)
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var routineOwner = scene.CreateObject("routine").AddComponent<Probe>();
        var bad = scene.CreateObject("bad").AddComponent<Probe>();
        // Both components get their start step here, so the next frame reaches their frame steps.
        host.RunFrame();
        bad.FailInFrame = (Exception)Activator.CreateInstance(fault)!;

        Assert.Throws(fault, () => host.RunFrame());
        // Without this reset the frame step would throw again, and the second assert would not
        // show that the routine's failure gets through.
        bad.FailInFrame = null;
        routineOwner.StartRoutine(Failing((Exception)Activator.CreateInstance(fault)!));
        Assert.Throws(fault, () => host.RunFrame());
    }

    /// <summary>
    /// Yields once before throwing, because a routine runs at once up to its first yield. Otherwise
    /// the exception would come up inside StartRoutine and not in RunFrame.
    /// </summary>
    private static System.Collections.IEnumerator Failing(Exception fault)
    {
        yield return null;
        throw fault;
    }

    [Fact]
    public void FixedStepsCatchUpAtTheirOwnRate()
    {
        var host = new HeadlessHost();
        var probe = host.World.Scenes.ActiveScene.CreateObject("p").AddComponent<Probe>();
        host.RunFrame(); // start step; fixed steps only reach started components
        // The starting frame may already have run fixed steps, so only the difference is compared.
        int before = probe.FixedSteps;

        host.RunSeconds(1.0);

        // One second is 60 frames of 1/60 s on top of the starting frame. In the same second the
        // fixed steps come 50 times, which is one for every 0.02 s.
        Assert.Equal(1 + 60, probe.Frames);
        Assert.Equal(50, probe.FixedSteps - before);
    }

    [Fact]
    public void LookupsFindActiveComponentsInHierarchyOrder()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var root = scene.CreateObject("root");
        var first = scene.CreateObject("first", root).AddComponent<Probe>();
        // Placed between the other two so that the search including inactive objects also proves
        // its order: hidden has to come second, not last.
        var hidden = scene.CreateObject("hidden", root, active: false).AddComponent<Probe>();
        var last = scene.CreateObject("last", root).AddComponent<Probe>();

        Assert.Same(first, root.GetComponentInChildren<Probe>());
        Assert.Equal(new[] { first, last }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { first, hidden, last }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Equal(new[] { first, last }, host.World.FindObjectsOfType<Probe>());
        Assert.Same(last, root.Find("last")!.GetComponent<Probe>());
    }

    // 130 objects in a row, so the walk crosses from one word of its bits to the next. A frame
    // step switches another component off or back on: what it did counts from where the walk is.
    [Theory]
    [InlineData(10, 100, false, 0)]   // one further along, switched off: no frame step this frame
    [InlineData(65, 70, true, 1)]     // further along, back on: its frame step comes this same frame
    [InlineData(10, 127, true, 1)]
    [InlineData(100, 5, true, 0)]     // one already passed, back on: from the next frame
    [InlineData(100, 5, false, 1)]    // already passed, switched off: it had its frame step
    public void A_frame_step_that_switches_another_component_counts_from_where_the_walk_is(int switcherAt, int targetAt, bool on, int targetFrames)
    {
        var host = new HeadlessHost();
        var probes = new List<Probe>();
        for (int i = 0; i < 130; i++)
            probes.Add(host.World.Scenes.ActiveScene.CreateObject($"o{i}").AddComponent<Probe>());
        var target = probes[targetAt];
        // The switcher sits on one of the numbered objects, so its place in the walk is given by
        // switcherAt although it is added after all the probes.
        var switcher = probes[switcherAt].SceneObject.AddComponent<Switcher>();
        host.RunFrame(); // all started
        // The target starts in the opposite state, so that the step really switches it.
        target.Enabled = !on;
        int before = target.Frames;

        switcher.Step = () => target.Enabled = on;
        host.RunFrame();

        // With 65 switching on 70, the walk has yet to reach 70, which gets its step in this
        // frame: 1. With 100 switching on 5, the walk is past 5: 0.
        Assert.Equal(targetFrames, target.Frames - before);
        switcher.Step = null;
        host.RunFrame();
        // One more frame without a switch adds a step only if the target was left on, so 65 and 70
        // end at 2, and 10 and 100 at 0.
        Assert.Equal(targetFrames + (on ? 1 : 0), target.Frames - before);
    }

    private sealed class Switcher : Component
    {
        public Action? Step;

        /// <summary>
        /// Does nothing while Step is null, so the component can go through its starting frame
        /// before the test gives it an action.
        /// </summary>
        protected internal override void OnFrame() => Step?.Invoke();
    }
}
