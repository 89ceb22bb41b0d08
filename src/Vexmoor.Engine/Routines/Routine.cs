using System.Collections;

namespace Vexmoor.Engine;

/// <summary>
/// A running routine and the handle to stop it. A routine yields null (one frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, another <see cref="Routine"/> (resumes as soon as that one ends) or an iterator (runs it nested, at once).
/// </summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        None,
        Frame,
        GameTime,
        RealTime,
        EndOfFrame,
        Routine,
        Until,
    }

    // The iterator running now, and the ones it runs nested in: most routines never nest, so the stack comes only with the first.
    private IEnumerator? m_Current;
    private Stack<IEnumerator>? m_Outer;
    private readonly RoutineScheduler m_Scheduler;

    internal WaitKind Wait;
    internal double ResumeAt;
    internal int WaitFrame;
    internal Routine? Awaited;
    internal WaitUntil? Until;
    internal Routine? Awaiter;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        m_Scheduler = scheduler;
        Owner = owner;
        m_Current = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
            return;
        Finish();
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step()
    {
        Wait = WaitKind.None;
        Until = null;
        while (IsRunning)
        {
            var current = m_Current!;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception exception) when (!Faults.IsFatal(exception))
            {
                Log.Exception(exception, $"Routine of {Owner}");
                Finish();
                return;
            }
            if (!IsRunning)
                return; // stopped from inside
            if (!moved)
            {
                if (m_Outer is { Count: > 0 })
                {
                    m_Current = m_Outer.Pop();
                    continue;
                }
                Finish();
                return;
            }
            if (Yield(current.Current))
                return;
        }
    }

    /// <summary>Whether the condition it waits on holds; a condition that fails ends the routine, as a failing step does.</summary>
    internal bool UntilIsOver()
    {
        try
        {
            return Until!.IsOver;
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, $"Routine of {Owner}");
            Finish();
            return false;
        }
    }

    /// <summary>Sets the wait for a yielded value; false when the value runs on at once (a nested iterator).</summary>
    private bool Yield(object? value)
    {
        var time = m_Scheduler.Time;
        switch (value)
        {
            case null:
                Wait = WaitKind.Frame;
                WaitFrame = time.FrameCount;
                return true;
            case WaitForSeconds seconds:
                Wait = WaitKind.GameTime;
                ResumeAt = time.Time + seconds.Seconds;
                return true;
            case WaitForRealSeconds real:
                Wait = WaitKind.RealTime;
                ResumeAt = m_Scheduler.RealNow + real.Seconds;
                return true;
            case WaitUntil until:
                Wait = WaitKind.Until;
                Until = until;
                return true;
            case WaitForEndOfFrame:
                Wait = WaitKind.EndOfFrame;
                return true;
            case Routine other:
                if (!other.IsRunning)
                    return false;
                Wait = WaitKind.Routine;
                Awaited = other;
                other.Awaiter = this;
                return true;
            case IEnumerator nested:
                (m_Outer ??= new Stack<IEnumerator>()).Push(m_Current!);
                m_Current = nested;
                return false;
            default:
                Wait = WaitKind.Frame;
                WaitFrame = time.FrameCount;
                return true;
        }
    }

    private void Finish()
    {
        IsRunning = false;
        m_Current = null;
        m_Outer?.Clear();
        Owner.OwnedRoutines.Remove(this);
        if (Awaited != null)
        {
            Awaited.Awaiter = null;
            Awaited = null;
        }
        var awaiter = Awaiter;
        Awaiter = null;
        if (awaiter != null && awaiter.IsRunning && awaiter.Wait == WaitKind.Routine)
        {
            awaiter.Awaited = null;
            awaiter.Step();
        }
    }
}
