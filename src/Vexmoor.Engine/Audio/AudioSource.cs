namespace Vexmoor.Engine;

/// <summary>
/// Plays a named clip once: its own clip with <see cref="Play"/>, or any clip with
/// <see cref="PlayOneShot"/>. The sound itself is made by the front end, which listens to
/// <see cref="AudioSystem.ClipPlayed"/>; headless, the plays are recorded there.
/// </summary>
public sealed class AudioSource : Component
{
    [Configurable] private string m_Clip = "";
    [Configurable] private float m_Volume = 1f;

    private string? m_Path;

    /// <summary>Its object's path, worked out once: a sound played many times a second makes no new string.</summary>
    internal string Path => m_Path ??= SceneObject.Path;

    public string Clip
    {
        get => m_Clip;
        set => m_Clip = value ?? "";
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = Math.Clamp(value, 0f, 1f);
    }

    public void Play()
    {
        if (string.IsNullOrEmpty(m_Clip))
        {
            Log.Warning($"{this}: Play without a clip");
            return;
        }
        PlayOneShot(m_Clip);
    }

    public void PlayOneShot(string clip)
    {
        if (string.IsNullOrEmpty(clip))
        {
            Log.Warning($"{this}: PlayOneShot without a clip");
            return;
        }
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            Log.Warning($"{this}: '{clip}' not played, the audio source is not active");
            return;
        }
        World.GetSystem<AudioSystem>().Report(clip, Math.Clamp(m_Volume, 0f, 1f), this);
    }
}
