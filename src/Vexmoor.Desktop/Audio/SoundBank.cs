using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Plays the game's sounds by clip name, and the background tune, while sound is on. Each clip has
/// a few voices, so a clip played again before it ends (paying) overlaps rather than cuts itself
/// off; each is mixed at its level. Without an audio device the game goes on silently.
/// </summary>
public sealed class SoundBank : IDisposable
{
    public const int VOICES = 4;

    private readonly Dictionary<string, Sound[]> m_Clips = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, int> m_NextVoice = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> m_Unknown = new(StringComparer.Ordinal);
    private bool m_DeviceOpen;
    private TunePlayer? m_Tune;

    private SoundBank()
    {
    }

    /// <summary>The game's sound setting; read at every play.</summary>
    public Func<bool> IsSoundOn { get; set; } = static () => true;

    public bool IsAvailable => m_DeviceOpen;

    public int PlayedCount { get; private set; }

    /// <summary>Whether the background tune plays (sound on, a device open).</summary>
    public bool IsTunePlaying => m_Tune?.IsPlaying ?? false;

    /// <summary>A bank that plays nothing, for runs without a window.</summary>
    public static SoundBank Silent() => new();

    public static SoundBank Open()
    {
        var bank = new SoundBank();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game runs without sound");
            return bank;
        }
        bank.m_DeviceOpen = true;
        foreach (var name in SoundClips.NAMES)
            bank.m_Clips[name] = LoadVoices(SoundClips.Make(name), SoundMix.LevelOf(name));
        bank.m_Tune = TunePlayer.Open(SoundMix.TUNE);
        Log.Info("Sound: the audio device is open");
        return bank;
    }

    /// <summary>Plays the clip once; false when sound is off, there is no device, or no such clip.</summary>
    public bool Play(string clip)
    {
        if (!IsSoundOn())
            return false;
        if (!m_DeviceOpen)
            return false;
        if (!m_Clips.TryGetValue(clip, out var voices))
        {
            if (m_Unknown.Add(clip))
                Log.Warning($"No sound is called '{clip}'");
            return false;
        }
        int voice = m_NextVoice.GetValueOrDefault(clip);
        m_NextVoice[clip] = (voice + 1) % voices.Length;
        Raylib.PlaySound(voices[voice]);
        PlayedCount++;
        return true;
    }

    /// <summary>Once a frame: the tune follows the sound switch.</summary>
    public void Update() => m_Tune?.SetPlaying(IsSoundOn());

    /// <summary>Whether any voice of the clip is still sounding.</summary>
    public bool IsPlaying(string clip) => m_Clips.TryGetValue(clip, out var voices) && voices.Any(voice => Raylib.IsSoundPlaying(voice));

    public void Dispose()
    {
        if (!m_DeviceOpen)
            return;
        m_Tune?.Dispose();
        m_Tune = null;
        foreach (var voices in m_Clips.Values)
        {
            for (int i = 1; i < voices.Length; i++)
                Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        m_Clips.Clear();
        Raylib.CloseAudioDevice();
        m_DeviceOpen = false;
    }

    private static unsafe Sound[] LoadVoices(short[] pcm, float level)
    {
        Sound sound;
        fixed (short* samples = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ToneSynth.SAMPLE_RATE,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The sound copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VOICES];
        voices[0] = sound;
        for (int i = 1; i < VOICES; i++)
            voices[i] = Raylib.LoadSoundAlias(sound);
        foreach (var voice in voices)
            Raylib.SetSoundVolume(voice, level);
        return voices;
    }
}
