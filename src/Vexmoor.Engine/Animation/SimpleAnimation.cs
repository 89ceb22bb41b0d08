namespace Vexmoor.Engine;

/// <summary>
/// A one-shot clip (a bounce, a shake) that <see cref="Play"/> starts from its beginning, also
/// while it is still playing. The front end draws its <see cref="Motion"/> at <see cref="Progress"/>.
/// </summary>
public sealed class SimpleAnimation : Component
{
    [Configurable] private string m_ClipName = "";
    [Configurable] private float m_Length = 0.3f;
    [Configurable] private Motion m_Motion = Motion.None;

    private float m_Time;
    private bool m_Stopped;

    public string ClipName
    {
        get => m_ClipName;
        set => m_ClipName = value ?? "";
    }

    /// <summary>How the front end draws a play; none stands still.</summary>
    public Motion Motion
    {
        get => m_Motion;
        set => m_Motion = value;
    }

    /// <summary>Seconds one play lasts; 0 or less ends a play at the next frame.</summary>
    public float Length
    {
        get => m_Length;
        set => m_Length = value;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current (or last) play; below 0 while a play waits to begin.</summary>
    public float Elapsed => m_Time;

    /// <summary>0 at the start of a play, 1 at its end and after it; 0 before the first play and after a stop.</summary>
    public float Progress
    {
        get
        {
            if (m_Length > 0f)
                return Math.Clamp(m_Time / m_Length, 0f, 1f);
            return PlayCount > 0 && !IsPlaying && !m_Stopped ? 1f : 0f;
        }
    }

    /// <summary>Goes up by one at each play, so a drawer sees a restart even between two frames.</summary>
    public int PlayCount { get; private set; }

    public void Play() => Play(0f);

    /// <summary>
    /// Plays after <paramref name="delay"/> seconds of game time; meanwhile the clip counts as playing
    /// and is drawn at its start (a clip that grows a thing from nothing keeps it hidden until then).
    /// </summary>
    public void Play(float delay)
    {
        m_Time = -Math.Max(delay, 0f);
        m_Stopped = false;
        IsPlaying = true;
        PlayCount++;
        WakeFrames();
    }

    public void Stop()
    {
        IsPlaying = false;
        m_Stopped = true;
        m_Time = 0f;
    }

    // Between plays it rests: an island holds hundreds of clips, nearly all of them still.
    protected internal override void OnFrame()
    {
        if (!IsPlaying)
        {
            RestFrames();
            return;
        }
        m_Time += Time.DeltaTime;
        if (m_Time >= m_Length)
        {
            m_Time = Math.Max(m_Length, 0f);
            IsPlaying = false;
            RestFrames();
        }
    }
}
