namespace Vexmoor.Desktop;

/// <summary>
/// How loud each sound is in the mix. Every clip is made near full scale and turned down here, so
/// the loudest moment of play (paying at full pace while a harvest knocks, a zone opens, a task
/// completes and the island is won, over the tune) still stays below full scale and nothing clips.
/// </summary>
public static class SoundMix
{
    /// <summary>The background tune: quiet, under everything else.</summary>
    public const float TUNE = 0.075f;

    public static float LevelOf(string clip) => clip switch
    {
        SoundClips.HARVEST => 0.24f,
        SoundClips.PAY => 0.24f,
        SoundClips.UNLOCK => 0.22f,
        SoundClips.TASK_DONE => 0.2f,
        SoundClips.ISLAND_COMPLETE => 0.2f,
        _ => throw new ArgumentException($"'{clip}' is not one of the game's sounds", nameof(clip)),
    };
}
