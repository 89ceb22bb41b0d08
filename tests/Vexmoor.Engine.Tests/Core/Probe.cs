/*
 * Records lifecycle steps so that tests can compare their order and number. Create, enable, start,
 * disable and destroy steps go to Journal as text with the object's name, while frame and fixed
 * steps are only counted.
 */
using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle step it sees into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a list of its own, so steps that run before a test assigns the shared list do not
    /// show up there.
    /// </summary>
    public List<string> Journal = new();
    public int Frames;
    public int FixedSteps;
    public bool ThrowInFrame;
    public Exception? FailInFrame;

    private string Tag => SceneObject.Name;

    protected internal override void OnCreate() => Journal.Add($"create {Tag}");

    protected internal override void OnEnabled() => Journal.Add($"enable {Tag}");

    protected internal override void OnStart() => Journal.Add($"start {Tag}");

    protected internal override void OnFrame()
    {
        // Counted before either throw, so a failing frame step still shows as called.
        Frames++;
        if (ThrowInFrame)
            throw new InvalidOperationException("boom");
        if (FailInFrame != null)
            throw FailInFrame;
    }

    protected internal override void OnFixedStep() => FixedSteps++;

    protected internal override void OnDisabled() => Journal.Add($"disable {Tag}");

    protected internal override void OnDestroyed() => Journal.Add($"destroy {Tag}");

    /// <summary>
    /// Never ends by itself; it adds one line when started and one each time it is resumed.
    /// </summary>
    public IEnumerator Counting()
    {
        while (true)
        {
            Journal.Add($"tick {Time.FrameCount}");
            yield return null;
        }
    }
}
