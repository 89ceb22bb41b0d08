using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Opens the sound device without a window and plays every sound of the game once, then the tune
/// for a moment, listening to what the device is sent: each must reach it, and none may clip.
/// </summary>
public static class SoundCheck
{
    /// <summary>The shortest wait between two payments, in seconds.</summary>
    public const double FASTEST_PAY = 0.03;

    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(5);

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var bank = SoundBank.Open();
        if (!bank.IsAvailable)
            return ExitCodes.FAILURE;
        MixMeter.Attach();
        try
        {
            bool allHeard = true;
            foreach (var clip in SoundClips.NAMES)
            {
                MixMeter.Reset();
                bool played = bank.Play(clip) && WaitFor(() => !bank.IsPlaying(clip) && MixMeter.Peak > 0f);
                allHeard &= Report($"'{clip}'", played);
            }
            MixMeter.Reset();
            bank.Update();
            bool tune = bank.IsTunePlaying && WaitFor(() => TunePlayer.FramesPlayed >= ToneSynth.SAMPLE_RATE / 2 && MixMeter.Peak > 0f);
            allHeard &= Report("the tune", tune);
            allHeard &= Report("everything at once", PlayLoudestMoment(bank));
            allHeard &= SilentWhileOff(bank);
            return allHeard ? ExitCodes.OK : ExitCodes.FAILURE;
        }
        finally
        {
            MixMeter.Detach();
        }
    }

    /// <summary>Over the tune, every sound at once while paying goes on at its fastest pace.</summary>
    private static bool PlayLoudestMoment(SoundBank bank)
    {
        MixMeter.Reset();
        foreach (var clip in SoundClips.NAMES)
            bank.Play(clip);
        for (int pay = 1; pay < SoundBank.VOICES; pay++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(FASTEST_PAY));
            bank.Play(SoundClips.PAY);
        }
        return WaitFor(() => SoundClips.NAMES.All(clip => !bank.IsPlaying(clip)) && MixMeter.Peak > 0f);
    }

    /// <summary>With the sound switch off, no clip plays and the tune holds its place.</summary>
    private static bool SilentWhileOff(SoundBank bank)
    {
        bank.IsSoundOn = static () => false;
        bank.Update();
        Thread.Sleep(TimeSpan.FromSeconds(0.2));
        long held = TunePlayer.FramesPlayed;
        bool refused = SoundClips.NAMES.All(clip => !bank.Play(clip));
        Thread.Sleep(TimeSpan.FromSeconds(0.3));
        bool silent = refused && !bank.IsTunePlaying && TunePlayer.FramesPlayed == held;
        bank.IsSoundOn = static () => true;
        if (silent)
            Log.Info("Sound check: with the sound switch off, nothing plays and the tune waits");
        else
            Log.Error("Sound check: with the sound switch off, something still plays");
        return silent;
    }

    private static bool Report(string what, bool played)
    {
        float peak = MixMeter.Peak;
        if (!played)
        {
            Log.Error($"Sound check: {what} did not reach the sound device");
            return false;
        }
        if (peak >= 1f)
        {
            Log.Error($"Sound check: {what} clips, its loudest sample at {peak:0.00} of full scale");
            return false;
        }
        Log.Info($"Sound check: {what} played, its loudest sample at {peak:0.00} of full scale");
        return true;
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > WAIT)
                return false;
            Thread.Sleep(5);
        }
        return true;
    }
}
