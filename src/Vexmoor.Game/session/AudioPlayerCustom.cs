using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Plays clips asked for by scene events (buttons, animations) while sound is on.</summary>
public class AudioPlayerCustom : Component
{
    private AudioSource? m_AudioPlayer;

    public void PlaySound(string clip)
    {
        if (SettingsHolder.Instance.SoundOn)
            AudioPlayer.PlayOneShot(clip);
    }

    /// <summary>The audio source's own clip: scene events call methods without arguments.</summary>
    public void PlaySound() => PlaySound(AudioPlayer.Clip);

    protected override void OnCreate() => m_AudioPlayer = GetComponent<AudioSource>();

    private AudioSource AudioPlayer => m_AudioPlayer ?? throw new InvalidOperationException($"{this} has no audio source on its object");
}
