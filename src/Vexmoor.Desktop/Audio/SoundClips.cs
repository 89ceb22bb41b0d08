namespace Vexmoor.Desktop;

/// <summary>
/// The game's sounds, made from tones and noise at start: a woody knock, a stone's click, a tree
/// falling, rubble, a soft pop, a coin, a whoosh, a rising chime, a building's thump and chime, two
/// fanfares and the win. Each is as loud as how often it is heard allows: what comes many times a
/// second is short and soft, what marks a moment is fuller.
/// </summary>
public static class SoundClips
{
    public const string HARVEST = "Harvest";
    public const string PAY = "Pay";
    public const string UNLOCK = "Unlock";
    public const string TASK_DONE = "TaskDone";
    public const string ROCK_HIT = "RockHit";
    public const string TREE_FALL = "TreeFall";
    public const string CRUMBLE = "Crumble";
    public const string REFILL = "Refill";
    public const string REVEAL = "Reveal";
    public const string BUILT = "Built";
    public const string LEVEL_UP = "LevelUp";

    public const string ISLAND_COMPLETE = "IslandComplete";

    public static readonly string[] NAMES = [HARVEST, PAY, UNLOCK, TASK_DONE, ISLAND_COMPLETE, ROCK_HIT, TREE_FALL, CRUMBLE, REFILL, REVEAL, BUILT, LEVEL_UP];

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
        // Each swing at a rock: a short hard click with a little grit.
        ROCK_HIT => new ToneSynth(0.12f)
            .Tone(0f, 0.12f, 820f, 520f, 0.8f, 0.025f, Waveform.Triangle)
            .Tone(0f, 0.06f, 1240f, 0.35f, 0.012f)
            .Noise(0f, 0.06f, 0.35f, 0.015f, 0.88f)
            .ToPcm(0.5f),
        // A creak, then the trunk thumping down among its leaves.
        TREE_FALL => new ToneSynth(0.6f)
            .Tone(0f, 0.22f, 330f, 260f, 0.25f, 0.12f, Waveform.Triangle)
            .Tone(0.24f, 0.36f, 150f, 55f, 1f, 0.12f)
            .Noise(0.24f, 0.3f, 0.5f, 0.09f, 0.9f, 0x1234567u)
            .ToPcm(0.7f),
        // Stone breaking up: a low knock and rubble trickling after it.
        CRUMBLE => new ToneSynth(0.45f)
            .Tone(0f, 0.2f, 140f, 70f, 0.8f, 0.07f)
            .Noise(0f, 0.1f, 0.7f, 0.05f, 0.9f, 0x2468ACEu)
            .Noise(0.07f, 0.1f, 0.5f, 0.04f, 0.9f, 0x13579BDu)
            .Noise(0.15f, 0.12f, 0.4f, 0.05f, 0.92f, 0x0F1E2D3u)
            .Noise(0.25f, 0.15f, 0.3f, 0.06f, 0.93f, 0x4B5A697u)
            .ToPcm(0.6f),
        // A node full again: a small pop rising.
        REFILL => new ToneSynth(0.15f)
            .Tone(0f, 0.15f, 420f, 880f, 1f, 0.06f)
            .ToPcm(0.4f),
        // The fog lifting: air rushing in as it swells, a tone rising under it.
        REVEAL => new ToneSynth(0.6f)
            .Tone(0f, 0.55f, 280f, 620f, 0.3f, 0.25f)
            .Noise(0.06f, 0.2f, 0.25f, 0.12f, 0.93f, 0x3C6EF37u)
            .Noise(0.14f, 0.25f, 0.45f, 0.13f, 0.92f, 0x5A308D3u)
            .Noise(0.24f, 0.3f, 0.6f, 0.14f, 0.9f, 0x7137449u)
            .ToPcm(0.45f),
        // A building standing: a soft thump and two bright notes.
        BUILT => new ToneSynth(0.6f)
            .Tone(0f, 0.25f, 160f, 80f, 1f, 0.08f)
            .Tone(0.08f, 0.5f, 783.99f, 0.5f, 0.16f, Waveform.Triangle)
            .Tone(0.16f, 0.44f, 1174.66f, 0.45f, 0.18f, Waveform.Triangle)
            .ToPcm(0.65f),
        // A new level: a quick rising run and a held major chord.
        LEVEL_UP => new ToneSynth(0.98f)
            .Tone(0.00f, 0.2f, 523.25f, 0.6f, 0.09f, Waveform.Triangle)
            .Tone(0.08f, 0.2f, 659.25f, 0.6f, 0.09f, Waveform.Triangle)
            .Tone(0.16f, 0.2f, 783.99f, 0.6f, 0.09f, Waveform.Triangle)
            .Tone(0.26f, 0.69f, 1046.5f, 0.6f, 0.3f, Waveform.Triangle)
            .Tone(0.26f, 0.69f, 783.99f, 0.45f, 0.3f, Waveform.Triangle)
            .Tone(0.26f, 0.69f, 659.25f, 0.4f, 0.3f, Waveform.Triangle)
            .Tone(0.26f, 0.69f, 523.25f, 0.35f, 0.3f)
            .ToPcm(0.75f),
        _ => throw new ArgumentException($"'{name}' is not one of the game's sounds", nameof(name)),
    };
}
