namespace Vexmoor.Engine;

/// <summary>
/// Where audio sources hand their clips to whoever makes the sound: the front end listens to
/// <see cref="ClipPlayed"/>; headless tests read <see cref="Played"/>, which keeps the latest plays.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    /// <summary>Recorded plays kept; older ones are dropped so a long session does not grow.</summary>
    public const int MAX_RECORDED = 1024;

    public readonly record struct PlayedClip(string Clip, float Volume, string Source, int Frame);

    // Room for all it keeps from the start: a sound at every swing makes no garbage.
    private readonly List<PlayedClip> m_Played = new(MAX_RECORDED);

    /// <summary>The clip's name, at the moment it is played.</summary>
    public GameEvent<string> ClipPlayed { get; } = new();

    /// <summary>The same, with the volume and the source, for a front end that wants them.</summary>
    public GameEvent<PlayedClip> ClipPlayedWithDetails { get; } = new();

    public IReadOnlyList<PlayedClip> Played => m_Played;

    public void ClearPlayed() => m_Played.Clear();

    internal void Report(string clip, float volume, AudioSource source)
    {
        var played = new PlayedClip(clip, volume, source.Path, World.Time.FrameCount);
        if (m_Played.Count >= MAX_RECORDED)
            m_Played.RemoveRange(0, MAX_RECORDED / 2);
        m_Played.Add(played);
        ClipPlayed.Invoke(clip);
        ClipPlayedWithDetails.Invoke(played);
    }
}
