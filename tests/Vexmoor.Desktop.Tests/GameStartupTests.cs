/*
 * Runs the game's real start-up on a headless host and checks the services it leaves in place, the
 * connection probe and the files in the data folder. The probe talks to a small local server in
 * real time, so a pacing component slows the otherwise unhurried frames until the answer is
 * logged. Two smaller tests cover the sound switch and the rule for when a check address counts as
 * reachable.
 */
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The real start-up without a window: platform services, the preloader, the log beside the save.</summary>
[Collection(nameof(WorldTests))]
public sealed class GameStartupTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-startup-").FullName;
    /// <summary>
    /// The start-up overwrites this static with the address from the command line, so the value
    /// from before the test is kept and restored in Dispose.
    /// </summary>
    private readonly string m_DefaultCheckUrl = InternetConnectionChecker.CHECK_URL;

    public void Dispose()
    {
        InternetConnectionChecker.CHECK_URL = m_DefaultCheckUrl;
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_game_starts_on_the_preloader_checks_the_given_address_and_logs_beside_the_save()
    {
        using var server = new CheckServer();
        using var log = LogCapture.Start();
        var options = CommandLine.Parse(["--headless", "--frames", "30", "--data-dir", m_Folder, "--check-url", server.Url], false).Options!;
        World? world = null;
        string? sceneAtEnd = null;

        int exit = HeadlessRunner.Run(options, context =>
        {
            world = context.World;
            // The scene's name is noted at the moment of closing, while the world is still
            // running, and not after the runner has returned.
            context.Closing.AddListener(() => sceneAtEnd = context.World.Scenes.ActiveScene.Name);
            GameStartup.Start(context);
            // The probe answers in real time, which a headless run does not wait for.
            var pacer = context.World.Scenes.PersistentScene.CreateObject("Pacer").AddComponent<RealTimePacer>();
            // The wait ends as soon as the probe's success is in the log. Until then each of the
            // 30 frames sleeps 16 ms, which gives the answer about half a second to arrive.
            pacer.Until = () => log.Contains(LogLevel.Information, "### InternetConnectionChecker: Connected!");
        });

        Assert.Equal(ExitCodes.OK, exit);
        Assert.Equal("Preloader", sceneAtEnd);
        Assert.Equal(server.Url, InternetConnectionChecker.CHECK_URL);
        // A logged success alone would not show which address was asked; the server's own count
        // proves that the request came here.
        Assert.True(server.Requests >= 1);
        Assert.IsType<MainCameraProjection>(world!.GetSystem<UiInputSystem>().Projection);
        Assert.IsType<SqlitePreferenceStore>(Platform.Prefs);
        Assert.Equal("English", Platform.Localization.CurrentLanguage);
        Assert.True(log.Contains(LogLevel.Information, "### InternetConnectionChecker: Connected!"));

        string file = File.ReadAllText(Path.Combine(m_Folder, GameStartup.LOG_FILE_NAME));
        Assert.Contains("### InternetConnectionChecker: Connected!", file);
        // The closing message must be the last line, so nothing may be logged to the file after
        // it.
        Assert.EndsWith("Vexmoor closes", file.TrimEnd());
        Assert.True(File.Exists(Path.Combine(m_Folder, DataDirectory.PREFS_FILE_NAME)));
    }

    /// <summary>Holds each frame for a frame's worth of real time until its condition holds.</summary>
    private sealed class RealTimePacer : Component
    {
        /// <summary>
        /// The default lets frames pass without a pause, so the component is harmless until its
        /// condition is set.
        /// </summary>
        public Func<bool> Until = () => true;

        protected override void OnFrame()
        {
            if (!Until())
                Thread.Sleep(16);
        }
    }

    [Fact]
    public void Sounds_play_while_the_players_sound_switch_is_on_and_before_the_game_has_one()
    {
        Platform.Prefs = new MemoryPreferenceStore();
        var host = new HeadlessHost();
        var setting = new SoundSetting(host.World);
        // No settings component exists yet, and the answer must then be on.
        Assert.True(setting.IsOn);

        var holder = host.World.Scenes.ActiveScene.CreateObject("Services").AddComponent<SettingsHolder>();
        host.RunFrame();
        // The setting was created before the holder and still follows it, so it has to look the
        // holder up when asked and not just once when constructed. It also reads the current value
        // each time, since both changes show at once.
        holder.SoundOn = false;
        Assert.False(setting.IsOn);
        holder.SoundOn = true;
        Assert.True(setting.IsOn);
    }

    [Fact]
    public void A_check_address_on_this_machine_needs_no_network()
    {
        // The wrapped check reports no network, so a true result below can come only from the
        // address itself. The three loopback forms, by number, by name and in IPv6, each give one.
        var offline = new FakeReachability { IsNetworkReachable = false };

        Assert.True(new CheckUrlReachability(offline, () => "http://127.0.0.1:9/").IsNetworkReachable);
        Assert.True(new CheckUrlReachability(offline, () => "http://localhost:8080/x").IsNetworkReachable);
        Assert.True(new CheckUrlReachability(offline, () => "http://[::1]:8080/").IsNetworkReachable);
        Assert.False(new CheckUrlReachability(offline, () => "https://www.example.org/").IsNetworkReachable);
        // Text that is not an address gets the wrapped check's answer and no exception.
        Assert.False(new CheckUrlReachability(offline, () => "not an address").IsNetworkReachable);
        // The same remote address that was false above is true once the wrapped check has a
        // network, so for remote addresses that check decides.
        Assert.True(new CheckUrlReachability(new FakeReachability(), () => "https://www.example.org/").IsNetworkReachable);
    }
}
