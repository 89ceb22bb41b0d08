namespace Vexmoor.Engine;

/// <summary>
/// A particle effect as the game sees it: playing or not, for a duration or looping. How it looks
/// (<see cref="Look"/>, <see cref="Color"/>) is for the front end to draw. It plays by itself each
/// time its object becomes active, unless told otherwise, and stops when the object goes inactive.
/// </summary>
public sealed class ParticleEffect : Component
{
    [Configurable] private float m_Duration = 1f;
    [Configurable] private bool m_Loop;
    [Configurable] private bool m_PlayOnEnable = true;
    [Configurable] private string m_Look = "";
    [Configurable] private Color m_Color = Color.White;

    /// <summary>Seconds one play lasts when it does not loop.</summary>
    public float Duration
    {
        get => m_Duration;
        set => m_Duration = value;
    }

    public bool Loop
    {
        get => m_Loop;
        set => m_Loop = value;
    }

    public bool PlayOnEnable
    {
        get => m_PlayOnEnable;
        set => m_PlayOnEnable = value;
    }

    /// <summary>The front end's name for what the effect looks like ("Smoke", "Sparkles" ...).</summary>
    public string Look
    {
        get => m_Look;
        set => m_Look = value ?? "";
    }

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the current play began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Starts playing; an effect already playing goes on as it was. An inactive effect does not play.</summary>
    public void Play()
    {
        if (IsPlaying || IsDestroyed || !IsActiveAndEnabled)
            return;
        IsPlaying = true;
        Elapsed = 0f;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnabled()
    {
        if (m_PlayOnEnable)
            Play();
    }

    protected internal override void OnDisabled() => IsPlaying = false;

    protected internal override void OnFrame()
    {
        if (!IsPlaying)
            return;
        Elapsed += Time.DeltaTime;
        if (!m_Loop && Elapsed >= m_Duration)
            IsPlaying = false;
    }
}
