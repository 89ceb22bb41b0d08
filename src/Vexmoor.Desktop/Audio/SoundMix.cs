namespace Vexmoor.Desktop;

/// <summary>
/// How loud each sound is in the mix. Every clip is made near full scale and turned down here, so
/// the loudest moment of play (paying at full pace while a harvest knocks, a zone opens and a task
/// completes, over the tune) still stays below full scale and nothing clips.
/// </summary>
public static class SoundMix
{
    /// <summary>The background tune: quiet, under everything else.</summary>
    public const float TUNE = 0.09f;

    public static float LevelOf(string clip) => clip switch
    {
        SoundClips.HARVEST => 0.28f,
        SoundClips.PAY => 0.28f,
        SoundClips.UNLOCK => 0.26f,
        SoundClips.TASK_DONE => 0.24f,
        _ => throw new ArgumentException($"'{clip}' is not one of the game's sounds", nameof(clip)),
    };
}
