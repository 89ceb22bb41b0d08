namespace Vexmoor.Engine;

/// <summary>The time of the world that runs a scene, advanced by its host once a frame.</summary>
public sealed class GameTime
{
    public const float DEFAULT_FIXED_STEP = 0.02f;

    private float m_FrameDelta;

    /// <summary>The step of this frame; inside a fixed step it reads the fixed step, as physics code expects.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : m_FrameDelta;

    public float FixedDeltaTime { get; set; } = DEFAULT_FIXED_STEP;

    /// <summary>The longest frame step taken; a stall does not teleport the character.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Seconds of game time played since the world began.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since start-up, from the host's monotonic clock.</summary>
    public double RealTimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float step, double realTime)
    {
        m_FrameDelta = Math.Clamp(step, 0f, MaximumDeltaTime);
        Time += m_FrameDelta;
        RealTimeSinceStartup = realTime;
        FrameCount++;
    }
}
