using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Raises <see cref="OnTick"/> at a steady rate once started: at most one tick a frame, the rest of
/// the time carried over to the next.
/// </summary>
public class TimeTicker : Component
{
    private float m_TickTime = 0.5f;
    private float m_Timer;

    public GameEvent OnTick { get; } = new();

    /// <summary>Ticking now; the engine's own start-step flag stays reachable through <see cref="Component"/>.</summary>
    public new bool IsStarted { get; private set; }

    /// <summary>Seconds between ticks.</summary>
    public float TickTime => m_TickTime;

    /// <summary>Starts a fresh interval at <paramref name="tickSpeed"/> ticks a second, never fewer than one.</summary>
    public void StartTimer(float tickSpeed)
    {
        m_Timer = 0f;
        m_TickTime = 1f / Math.Max(tickSpeed, 1f);
        IsStarted = true;
    }

    /// <summary>Stops ticking; the time gathered stays until the next start.</summary>
    public void StopTimer() => IsStarted = false;

    public void ResetInterval() => m_Timer = 0f;

    protected override void OnCreate() => m_Timer = 0f;

    protected override void OnFrame()
    {
        if (!IsStarted)
            return;
        m_Timer += Time.DeltaTime;
        if (m_Timer < m_TickTime)
            return;
        m_Timer -= m_TickTime;
        OnTick.Invoke();
    }
}
