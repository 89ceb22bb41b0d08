using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// Plays the background tune round and round on a stream of its own. The sound device's thread
/// pulls the samples through a callback, so a slow frame (the island loading) never makes it
/// stutter; until the tune is made (on a worker, it takes a moment) the stream plays silence.
/// </summary>
public sealed unsafe class TunePlayer : IDisposable
{
    // The callback is a plain function the device's thread calls: its state is static, and there is one tune.
    private static volatile short[]? s_Pcm;
    private static int s_Position;
    private static long s_FramesPlayed;

    private AudioStream m_Stream;
    private bool m_Playing;
    private bool m_Disposed;

    private TunePlayer(AudioStream stream) => m_Stream = stream;

    /// <summary>Samples of the tune the device has taken so far (silence before it was made does not count).</summary>
    public static long FramesPlayed => Interlocked.Read(ref s_FramesPlayed);

    public bool IsPlaying => m_Playing;

    /// <summary>Needs the open sound device; the stream starts paused.</summary>
    public static TunePlayer Open(float volume)
    {
        s_Pcm = null;
        s_Position = 0;
        var stream = Raylib.LoadAudioStream(ToneSynth.SAMPLE_RATE, 16, 1);
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        _ = Task.Run(() => s_Pcm = BackgroundTune.Make());
        return new TunePlayer(stream);
    }

    /// <summary>Plays while <paramref name="on"/>, paused (keeping its place) while not.</summary>
    public void SetPlaying(bool on)
    {
        if (m_Disposed || on == m_Playing)
            return;
        m_Playing = on;
        if (!on)
            Raylib.PauseAudioStream(m_Stream);
        else if (Raylib.IsAudioStreamPlaying(m_Stream) || FramesPlayed > 0)
            Raylib.ResumeAudioStream(m_Stream);
        else
            Raylib.PlayAudioStream(m_Stream);
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        Raylib.StopAudioStream(m_Stream);
        Raylib.UnloadAudioStream(m_Stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        var pcm = s_Pcm;
        if (pcm == null || pcm.Length == 0)
        {
            output.Clear();
            return;
        }
        int written = 0;
        while (written < output.Length)
        {
            int count = Math.Min(output.Length - written, pcm.Length - s_Position);
            pcm.AsSpan(s_Position, count).CopyTo(output[written..]);
            written += count;
            s_Position = (s_Position + count) % pcm.Length;
        }
        Interlocked.Add(ref s_FramesPlayed, frames);
    }
}
