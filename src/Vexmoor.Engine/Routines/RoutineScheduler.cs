/*
 * Keeps a world's routines in one list in start order and steps each when its wait is over. Start
 * runs a new routine at once up to its first wait; ResumeWaiting and ResumeEndOfFrame then go
 * through the list for the waits each handles. A routine waiting on another is not polled: it is
 * stepped when the awaited one finishes. Ended routines stay listed until Compact runs at the end
 * of a pass.
 */
using System.Collections;

namespace Vexmoor.Engine;

/// <summary>Runs the routines of a world in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly World m_World;
    private readonly List<Routine> m_Routines = new();

    internal RoutineScheduler(World world) => m_World = world;

    internal GameTime Time => m_World.Time;

    internal double RealNow => m_World.Time.RealTimeSinceStartup;

    public int RunningCount
    {
        get
        {
            int count = 0;
            foreach (var routine in m_Routines)
            {
                if (routine.IsRunning)
                    count++;
            }
            return count;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive");
        // Both lists get the routine before its first step, because that step may already end it,
        // which takes it out of OwnedRoutines. The caller can therefore receive a routine that is
        // no longer running.
        var routine = new Routine(this, owner, body);
        owner.OwnedRoutines.Add(routine);
        m_Routines.Add(routine);
        routine.Step();
        return routine;
    }

    /// <summary>Resumes the routines whose frame, game-time or real-time wait is over.</summary>
    internal void ResumeWaiting()
    {
        // Steps may start routines, which append to the list; the fixed count leaves those for a
        // later pass.
        int count = m_Routines.Count;
        var time = m_World.Time;
        for (int i = 0; i < count; i++)
        {
            var routine = m_Routines[i];
            if (!routine.IsRunning)
                continue;
            // A null yielded in frame 10 is due from frame 11, so a routine cannot pass two such
            // waits in one frame. A condition that throws ends its routine and counts as not due.
            bool due = routine.Wait switch
            {
                Routine.WaitKind.Frame => time.FrameCount > routine.WaitFrame,
                Routine.WaitKind.GameTime => time.Time >= routine.ResumeAt,
                Routine.WaitKind.RealTime => time.RealTimeSinceStartup >= routine.ResumeAt,
                Routine.WaitKind.Until => routine.UntilIsOver(),
                _ => false,
            };
            if (due)
                routine.Step();
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        int count = m_Routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = m_Routines[i];
            if (routine.IsRunning && routine.Wait == Routine.WaitKind.EndOfFrame)
                routine.Step();
        }
        Compact();
    }

    private void Compact()
    {
        // Running routines slide forward in order: with B ended, A, B, C becomes A, C, and the one
        // leftover slot is cut off.
        int write = 0;
        for (int read = 0; read < m_Routines.Count; read++)
        {
            var routine = m_Routines[read];
            if (routine.IsRunning)
                m_Routines[write++] = routine;
        }
        if (write < m_Routines.Count)
            m_Routines.RemoveRange(write, m_Routines.Count - write);
    }
}
