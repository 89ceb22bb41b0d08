namespace Vexmoor.Desktop;

/// <summary>The game's sounds, made from tones at start: a woody knock, a coin, a rising chime, a fanfare and the win.</summary>
public static class SoundClips
{
    public const string HARVEST = "Harvest";
    public const string PAY = "Pay";
    public const string UNLOCK = "Unlock";
    public const string TASK_DONE = "TaskDone";
    public const string ISLAND_COMPLETE = "IslandComplete";

    public static readonly string[] NAMES = [HARVEST, PAY, UNLOCK, TASK_DONE, ISLAND_COMPLETE];

    public static short[] Make(string name) => name switch
    {
        HARVEST => new ToneSynth(0.16f)
            .Tone(0f, 0.16f, 230f, 105f, 1f, 0.05f)
            .Tone(0f, 0.08f, 690f, 0.3f, 0.025f, Waveform.Triangle)
            .Noise(0f, 0.05f, 0.55f, 0.015f, 0.4f)
            .ToPcm(),
        // Paying plays this up to thirty times a second: it has to be short and soft.
        PAY => new ToneSynth(0.11f)
            .Tone(0f, 0.11f, 1568f, 1f, 0.035f)
            .Tone(0f, 0.07f, 2349f, 0.4f, 0.02f)
            .ToPcm(0.55f),
        UNLOCK => new ToneSynth(0.7f)
            .Tone(0.00f, 0.4f, 523.25f, 0.7f, 0.15f, Waveform.Triangle)
            .Tone(0.08f, 0.4f, 659.25f, 0.7f, 0.15f, Waveform.Triangle)
            .Tone(0.16f, 0.4f, 783.99f, 0.7f, 0.15f, Waveform.Triangle)
            .Tone(0.24f, 0.46f, 1046.5f, 0.8f, 0.2f, Waveform.Triangle)
            .Tone(0.24f, 0.46f, 523.25f, 0.3f, 0.2f)
            .ToPcm(),
        TASK_DONE => new ToneSynth(0.95f)
            .Tone(0.00f, 0.18f, 392f, 0.5f, 0.1f, Waveform.Triangle)
            .Tone(0.00f, 0.18f, 493.88f, 0.5f, 0.1f, Waveform.Triangle)
            .Tone(0.00f, 0.18f, 587.33f, 0.5f, 0.1f, Waveform.Triangle)
            .Tone(0.20f, 0.75f, 523.25f, 0.5f, 0.3f, Waveform.Triangle)
            .Tone(0.20f, 0.75f, 659.25f, 0.5f, 0.3f, Waveform.Triangle)
            .Tone(0.20f, 0.75f, 783.99f, 0.5f, 0.3f, Waveform.Triangle)
            .Tone(0.20f, 0.75f, 1046.5f, 0.4f, 0.3f)
            .ToPcm(),
        // The win: a rising run, then a held major chord with its octave on top.
        ISLAND_COMPLETE => new ToneSynth(1.0f)
            .Tone(0.00f, 0.12f, 523.25f, 0.5f, 0.06f, Waveform.Triangle)
            .Tone(0.10f, 0.12f, 659.25f, 0.5f, 0.06f, Waveform.Triangle)
            .Tone(0.20f, 0.12f, 783.99f, 0.5f, 0.06f, Waveform.Triangle)
            .Tone(0.30f, 0.16f, 1046.5f, 0.55f, 0.08f, Waveform.Triangle)
            .Tone(0.42f, 0.56f, 523.25f, 0.45f, 0.22f, Waveform.Triangle)
            .Tone(0.42f, 0.56f, 659.25f, 0.45f, 0.22f, Waveform.Triangle)
            .Tone(0.42f, 0.56f, 783.99f, 0.45f, 0.22f, Waveform.Triangle)
            .Tone(0.42f, 0.56f, 1046.5f, 0.35f, 0.22f)
            .ToPcm(),
        _ => throw new ArgumentException($"'{name}' is not one of the game's sounds", nameof(name)),
    };
}
