/*
 * Runs the desktop program as a child process under an ALSA configuration written for the test,
 * and judges it by its exit code and printed lines. SoundEnvironment writes that configuration
 * into the test's temporary folder and returns the variables for DesktopProcess.Run. The sound
 * check runs with no display set; only the test that also starts the game needs the fixture's
 * display.
 */
using System.Runtime.InteropServices;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// The real sound device through ALSA, configured by the test's own environment: a null sink that
/// takes every sample and plays nothing, or a card that is not there. PulseAudio is pointed nowhere
/// so ALSA is what the sound library finds.
/// </summary>
public sealed class SoundDeviceTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture m_Display;
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, which Dispose deletes.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-sound-").FullName;

    public SoundDeviceTests(DisplayFixture display) => m_Display = display;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [SkippableFact]
    public void On_a_null_sink_every_clip_and_the_tune_reach_the_device_nothing_clips_and_the_switch_silences_both()
    {
        SkipWithoutAlsa();

        var run = DesktopProcess.Run(["--sound-check"], SoundEnvironment("pcm.!default { type null }"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.Contains("Sound: the audio device is open", run.Output);
        // The text stops after "0." on purpose: a peak printed as 1 or more does not match, and
        // that is how clipping is noticed.
        foreach (var clip in SoundClips.NAMES)
            Assert.Contains($"Sound check: '{clip}' played, its loudest sample at 0.", run.Output);
        Assert.Contains("Sound check: the tune played", run.Output);
        Assert.Contains("Sound check: everything at once played", run.Output);
        Assert.Contains("Sound check: with the sound switch off, nothing plays and the tune waits", run.Output);
    }

    [SkippableFact]
    public void Without_a_device_the_check_fails_and_the_game_says_so_once_and_runs_silent()
    {
        SkipWithoutAlsa();
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        var environment = SoundEnvironment("pcm.!default { type hw card 99 device 0 }");
        string png = Path.Combine(m_Folder, "silent.png");

        var check = DesktopProcess.Run(["--sound-check"], environment);
        // Set only after the sound check has had its run without a display; the game that follows
        // opens a window.
        environment["DISPLAY"] = m_Display.Display;
        var game = DesktopProcess.Run(["--screenshot", png, "--frames", "20", "--data-dir", Path.Combine(m_Folder, "data"), "--check-url", CheckServer.RefusedUrl()], environment);

        Assert.Equal(ExitCodes.FAILURE, check.ExitCode);
        Assert.Contains("No audio device: the game runs without sound", check.Output);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {game.Output} {game.Error}");
        // Exactly one line may match: none means the player is not told, two that the message
        // repeats.
        Assert.Single(game.Output.Split('\n'), line => line.Contains("No audio device", StringComparison.Ordinal));
        Assert.DoesNotContain("Sound: the audio device is open", game.Output);
        Assert.True(File.Exists(png));
    }

    /// <summary>
    /// The load is only a probe for the library, and the &amp;&amp; keeps it from being tried on
    /// other systems.
    /// </summary>
    private static void SkipWithoutAlsa() =>
        Skip.IfNot(OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out _), "The sound tests speak to ALSA (apt-get install libasound2)");

    private Dictionary<string, string?> SoundEnvironment(string alsaConfig)
    {
        // A fresh name per call, so a second configuration in one test would not overwrite the
        // first.
        string config = Path.Combine(m_Folder, $"asound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, alsaConfig + "\n");
        // The PulseAudio socket named here is never created in the folder, so a connection to it
        // finds nothing. DISPLAY stays null until a caller fills it in.
        return new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(m_Folder, "no-pulse"),
            ["DISPLAY"] = null,
        };
    }
}
