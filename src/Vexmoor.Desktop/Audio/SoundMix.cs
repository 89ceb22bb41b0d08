namespace Vexmoor.Desktop;

/// <summary>
/// How loud each sound is in the mix. Every clip is made near full scale and turned down here, so
/// the loudest moment of play still stays below full scale and nothing clips: paying at full pace
/// while every sound of harvesting knocks at once (a chop, a rock's click, a tree falling, a rock
/// crumbling, a node filling again), over the tune, with two of the moments (a zone opening, a
/// building standing, a new level, the win) at most: the moment and the task it completes.
/// </summary>
public static class SoundMix
{
    /// <summary>Everything a little down together, so the game's twelve sounds fit in the mix as its five did.</summary>
    private const float MASTER = 0.72f;

    /// <summary>The background tune: quiet, under everything else.</summary>
    public const float TUNE = 0.075f * MASTER;

    public static float LevelOf(string clip) => MASTER * clip switch
    {
        SoundClips.HARVEST => 0.24f,
        SoundClips.PAY => 0.24f,
        SoundClips.UNLOCK => 0.22f,
        SoundClips.TASK_DONE => 0.2f,
        SoundClips.ISLAND_COMPLETE => 0.2f,
        // What the island gives back: a swing's click like the chop, a fall and rubble a little under it.
        SoundClips.ROCK_HIT => 0.3f,
        SoundClips.TREE_FALL => 0.18f,
        SoundClips.CRUMBLE => 0.21f,
        SoundClips.REFILL => 0.32f,
        SoundClips.REVEAL => 0.3f,
        SoundClips.BUILT => 0.22f,
        SoundClips.LEVEL_UP => 0.22f,
        _ => throw new ArgumentException($"'{clip}' is not one of the game's sounds", nameof(clip)),
    };

    /// <summary>The sounds that mark a moment of play rather than its steady work; two of them at most sound at once.</summary>
    public static bool IsMoment(string clip) => clip is SoundClips.UNLOCK or SoundClips.TASK_DONE or SoundClips.ISLAND_COMPLETE
        or SoundClips.REVEAL or SoundClips.BUILT or SoundClips.LEVEL_UP;
}
