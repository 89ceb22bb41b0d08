/*
 * Runs the real program as a child process and judges it by its exit code, output, log, frame log
 * and the pixels of its screenshots. Most tests go through RunGame, which uses a copy of the
 * assets without the island scene, or RunGameOn with the repository's own assets; both take their
 * variables from GameEnvironment. CheckServer answers the game's connection check on this machine,
 * or gives an address that refuses it. Tests that open a window skip when the fixture has no
 * display, while the last two run without one.
 */
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The real program in a real window, under the machine's display or an Xvfb of the test's own.</summary>
public sealed class WindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture m_Display;
    /// <summary>
    /// A new folder for each test case, so no save, window placement or copied assets carry over
    /// from another.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-window-").FullName;

    /// <summary>
    /// Colours counted in screenshots with CountShadesOf; if the preloader's art changes colour,
    /// these have to follow.
    /// </summary>
    private static readonly Color PRELOADER_SKY = Color.FromHex("#8FD3F0");
    private static readonly Color PRELOADER_SEA = Color.FromHex("#3FA7D6");
    private static readonly Color PRELOADER_SAND = Color.FromHex("#F2D98C");
    private static readonly Color PRELOADER_GRASS = Color.FromHex("#74C44C");
    /// <summary>
    /// The character's shirt on the island has this colour too, so it points to the banner only
    /// while the preloader is on screen.
    /// </summary>
    private static readonly Color NO_NET_BANNER = Color.FromHex("#E4572E");

    public WindowTests(DisplayFixture display) => m_Display = display;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [SkippableFact]
    public void The_game_opens_on_the_preloader_with_its_loading_text_and_checks_the_connection()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        using var server = new CheckServer();
        // The screenshot's folder is made here because the program does not make one; the data
        // folder is left for the program to create.
        string png = Path.Combine(Directory.CreateDirectory(Path.Combine(m_Folder, "shots")).FullName, "preloader.png");
        string data = Path.Combine(m_Folder, "data");
        string frameLog = Path.Combine(m_Folder, "frames.tsv");

        var run = RunGame("--screenshot", png, "--frames", "30", "--data-dir", data, "--check-url", server.Url, "--frame-log", frameLog);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.Contains("Screenshot saved", run.Output);
        Assert.Contains("### InternetConnectionChecker: Connected!", run.Output);
        Assert.DoesNotContain(UiFont.MISSING_FONT_WARNING, run.Output);
        // Edges are smoothed where a GPU draws, not where the driver draws in software (as under Xvfb).
        var driver = System.Text.RegularExpressions.Regex.Match(run.Output, "OpenGL: (.+); antialiasing (on|off)");
        Assert.True(driver.Success, run.Output);
        // The expected setting comes from the driver name the run itself printed, so the test
        // holds on a machine with a GPU and on one without.
        Assert.Equal(GlRenderer.IsSoftware(driver.Groups[1].Value) ? "off" : "on", driver.Groups[2].Value);
        Assert.True(server.Requests >= 1, "the probe asked the check address");
        var shot = Screenshot.Load(png);
        // The default window size, since a fresh data folder holds no earlier placement.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 100, $"only {shot.DistinctColours()} colours: the frame is blank");
        // About two thirds of what the preloader shows of each; the banner of a missing connection is not there.
        AssertShows(shot, ("sky", PRELOADER_SKY, 150000), ("sea", PRELOADER_SEA, 150000), ("sand", PRELOADER_SAND, 14000), ("grass", PRELOADER_GRASS, 12000));
        // Some pixels are allowed, as other parts of the picture may come near the banner's shade;
        // the offline test expects at least 25000.
        Assert.True(shot.CountShadesOf(NO_NET_BANNER) < 500, "the no-internet banner shows while online");

        string log = File.ReadAllText(Path.Combine(data, GameStartup.LOG_FILE_NAME));
        Assert.Contains("### InternetConnectionChecker: Connected!", log);
        // Where OpenGL draws in software the lighter look: no antialiasing, no vignette.
        if (log.Contains("llvmpipe", StringComparison.Ordinal))
            Assert.Contains("; antialiasing off; no vignette", log);
        Assert.Contains("Vexmoor closes", log);
        Assert.True(File.Exists(Path.Combine(data, Vexmoor.Engine.DataDirectory.PREFS_FILE_NAME)), "the save is beside the log");

        // A line a frame, each later than the one before, all on the preloader.
        var frames = File.ReadAllLines(frameLog);
        Assert.Equal(FrameLog.HEADER, frames[0]);
        var fields = frames.Skip(1).Select(line => line.Split('\t')).ToList();
        // The first column counts frames from 1, so 30 frames give exactly 1 to 30 with no gap or
        // repeat.
        Assert.Equal(Enumerable.Range(1, 30).Select(n => n.ToString()), fields.Select(f => f[0]));
        // Parsed with the invariant culture, so a machine that uses a decimal comma reads the same
        // numbers.
        var ended = fields.Select(f => double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Each time is paired with the next, 29 pairs for 30 frames, and two equal times fail.
        Assert.True(ended.Zip(ended.Skip(1)).All(pair => pair.Second > pair.First), "the frames end one after another");
        Assert.All(fields, f => Assert.Equal("Preloader", f[6]));
    }

    [SkippableFact]
    public void Offline_the_preloader_shows_its_banner_and_without_an_island_it_stays_and_says_why()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        string png = Path.Combine(m_Folder, "offline.png");

        // The run must outlast both the failed connection check and the try to switch to the
        // island, whose lines are expected below. The --msaa option asks for antialiasing even
        // where the driver draws in software and would go without it.
        var run = RunGame("--screenshot", png, "--frames", "160", "--data-dir", Path.Combine(m_Folder, "data"), "--check-url", CheckServer.RefusedUrl(), "--msaa", "on");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.Contains("; antialiasing on", run.Output);
        Assert.DoesNotContain("; no vignette", run.Output);
        Assert.Contains("### InternetConnectionChecker: Please check your network connections or network permissions. Error", run.Output);
        // Output and errors are joined, so the line counts wherever it was written.
        Assert.Contains("### SceneLoader: there is no scene 'MetaGameScene' to switch to; 'Preloader' stays", run.Output + run.Error);
        var shot = Screenshot.Load(png);
        // The sky is checked along with the banner, to show that the preloader itself is still
        // drawn.
        AssertShows(shot, ("no-internet banner", NO_NET_BANNER, 25000), ("sky", PRELOADER_SKY, 150000));
    }

    [SkippableFact]
    public void The_island_follows_the_preloader_two_seconds_later()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        Skip.IfNot(File.Exists(Path.Combine(RepositoryAssets(), "scenes", "MetaGameScene.json")), "The island scene is not among the assets yet");
        using var server = new CheckServer();
        string png = Path.Combine(m_Folder, "island.png");

        // This run uses the full assets and lasts 240 frames, to get past the two seconds of the
        // preloader.
        var run = RunGameOn(RepositoryAssets(), "--screenshot", png, "--frames", "240", "--data-dir", Path.Combine(m_Folder, "data"), "--check-url", server.Url);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.DoesNotContain("### SceneLoader:", run.Output + run.Error);
        var shot = Screenshot.Load(png);
        // The character's shirt: the island is drawn and no longer covered by the loading screen.
        AssertShows(shot, ("the character", Color.FromHex("#E4572E"), 150));
        // The online preloader shows at least 150000 pixels of sky and 14000 of sand, so a total
        // under 200000 together with the shirt tells the island from the loading screen.
        Assert.True(shot.CountShadesOf(PRELOADER_SAND) + shot.CountShadesOf(PRELOADER_SKY) < 200000, "the loading screen still covers the island");
    }

    [SkippableFact]
    public void Asked_to_end_the_game_quits_its_own_way_and_saves()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "The polite end is a POSIX signal");
        using var server = new CheckServer();
        string data = Path.Combine(m_Folder, "data");

        // The game has no frame limit here: it runs until the connection check reports its end,
        // and only then is it asked to stop. Without the island scene it is sure to be on the
        // preloader at that time.
        var run = DesktopProcess.RunUntil(
            ["--data-dir", data, "--check-url", server.Url],
            GameEnvironment(PreloaderOnlyAssets()),
            output => output.Contains("### InternetConnectionChecker: All checks was canceled!"),
            DesktopProcess.Terminate);

        // Exit code 0 shows that the game ended by its own path; a process killed by the signal
        // would report another code.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        string log = File.ReadAllText(Path.Combine(data, GameStartup.LOG_FILE_NAME));
        int closing = log.IndexOf(FrontEnd.CLOSE_LINE, StringComparison.Ordinal);
        Assert.True(closing >= 0, log);
        // The search starts at the closing line, so "Vexmoor closes" counts only when it comes
        // after it.
        Assert.True(log.IndexOf("Vexmoor closes", closing, StringComparison.Ordinal) > closing, log);
    }

    [SkippableFact]
    public void A_prefab_shown_alone_is_framed_in_the_window_and_the_game_neither_runs_nor_saves()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        string png = Path.Combine(m_Folder, "mine.png");
        string data = Path.Combine(m_Folder, "data");

        var run = RunGameOn(RepositoryAssets(), "--scene", "prefabs/buildings/Mine", "--screenshot", png, "--frames", "20", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output} {run.Error}");
        Assert.Contains("Viewing the prefab 'prefabs/buildings/Mine'", run.Output);
        // The line break between the two texts keeps the first error line from being glued to the
        // last output line, where StartsWith would miss it.
        Assert.DoesNotContain((run.Output + "\n" + run.Error).Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
        // The mine's timber and rails, in the middle of the frame.
        var shot = Screenshot.Load(png);
        AssertShows(shot, ("timber", Color.FromHex("#8B5A2B"), 800), ("rails", Color.FromHex("#6F7A87"), 100));
        // A centre is sure to exist, because AssertShows has just found timber in the same
        // picture.
        var timber = shot.CentreOf(Color.FromHex("#8B5A2B"), 0, shot.Height)!.Value;
        // The middle two fifths of each side: in a 540 x 960 shot, 162 to 378 across and 288 to
        // 672 down.
        Assert.InRange(timber.X, shot.Width * 0.3f, shot.Width * 0.7f);
        Assert.InRange(timber.Y, shot.Height * 0.3f, shot.Height * 0.7f);
        // The folder was never made by the test, so its absence shows that viewing a prefab writes
        // no save or log there.
        Assert.False(Directory.Exists(data), "the viewer touched the save");

        var unknown = RunGameOn(RepositoryAssets(), "--scene", "prefabs/Nowhere", "--frames", "2");
        Assert.Equal(ExitCodes.FAILURE, unknown.ExitCode);
        Assert.Contains("There is no scene or prefab 'prefabs/Nowhere' among the assets", unknown.Output + unknown.Error);
    }

    [SkippableTheory]
    // A folder already stands where the file should go.
    [InlineData("taken.png", true)]
    // The folder is not there; none is made.
    [InlineData("missing/shot.png", false)]
    public void A_screenshot_that_cannot_be_written_fails_the_run(string name, bool folderInTheWay)
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        string png = Path.Combine(m_Folder, name);
        // A folder with the screenshot's own name makes writing a file there impossible.
        if (folderInTheWay)
            Directory.CreateDirectory(png);

        var run = RunGame("--screenshot", png, "--frames", "2", "--data-dir", Path.Combine(m_Folder, "data"), "--check-url", CheckServer.RefusedUrl());

        Assert.Equal(ExitCodes.FAILURE, run.ExitCode);
        Assert.Contains($"The screenshot '{png}' could not be written", run.Error);
        // The program must fail without creating the missing folder on the way.
        if (!folderInTheWay)
            Assert.False(Directory.Exists(Path.GetDirectoryName(png)));
    }

    /// <summary>
    /// The first two cases differ only in WAYLAND_DISPLAY, which decides the message when there is
    /// no X display; the third names a display that nobody serves.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, null, DisplayCheck.NO_DISPLAY_MESSAGE)]
    [InlineData(null, "wayland-0", DisplayCheck.WAYLAND_ONLY_MESSAGE)]
    [InlineData(":987", null, "The display ':987' cannot be opened")]
    public void Without_a_display_it_can_open_the_program_says_so_and_fails(string? display, string? wayland, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only X11 desktops lack a display now and then");
        // An X server puts its socket under this name, so display 987 might really open; the other
        // cases do not depend on it.
        Skip.If(display != null && File.Exists("/tmp/.X11-unix/X987"), "Display :987 is in use here");

        var run = DesktopProcess.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(ExitCodes.FAILURE, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    /// <summary>
    /// A plain theory with no skip: both display variables are null, so an answer here proves that
    /// the options are handled before a window is tried. The strings after the expected text are
    /// the program's arguments; in the second case --frames comes last and so has no value.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.USAGE, "Vexmoor: unknown option '--fly'", "--fly")]
    [InlineData(ExitCodes.USAGE, "Vexmoor: --frames needs a value", "--screenshot", "a.png", "--frames")]
    [InlineData(ExitCodes.OK, "Usage: Vexmoor.Desktop", "--help")]
    public void The_command_line_is_answered_before_any_window_opens(int exitCode, string text, params string[] args)
    {
        var run = DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(text, run.Output + run.Error);
    }

    /// <summary>The game on a copy of the assets without the island, so the preloader stays however slow the frames are.</summary>
    private DesktopProcess.Result RunGame(params string[] args) => RunGameOn(PreloaderOnlyAssets(), args);

    private DesktopProcess.Result RunGameOn(string assets, params string[] args) => DesktopProcess.Run(args, GameEnvironment(assets));

    /// <summary>
    /// The font variable is given as null, so these runs name no font of their own; the assets
    /// variable decides whether the game can find an island.
    /// </summary>
    private Dictionary<string, string?> GameEnvironment(string assets) => new()
    {
        ["DISPLAY"] = m_Display.Display,
        ["VEXMOOR_FONT"] = null,
        [AssetPaths.ENVIRONMENT_VARIABLE] = assets,
    };

    /// <summary>
    /// Copies the assets on the first call in a test and returns the same folder after that. Only
    /// the copy loses the island scene; the repository's assets are not touched.
    /// </summary>
    private string PreloaderOnlyAssets()
    {
        string copy = Path.Combine(m_Folder, "assets");
        if (Directory.Exists(copy))
            return copy;
        foreach (var file in Directory.EnumerateFiles(RepositoryAssets(), "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(RepositoryAssets(), file));
            // File.Copy makes no folders, and creating one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // File.Delete accepts a missing file, so this also works while the assets have no island
        // scene.
        File.Delete(Path.Combine(copy, "scenes", "MetaGameScene.json"));
        return copy;
    }

    private static string RepositoryAssets() => AssetPaths.Locate().Root;

    /// <summary>
    /// Counts the pixels near each colour; exactly the least number is enough. The first colour
    /// that falls short ends the test, and its name and count are in the message.
    /// </summary>
    private static void AssertShows(Screenshot shot, params (string Name, Color Colour, int Least)[] expected)
    {
        foreach (var (name, colour, least) in expected)
        {
            int found = shot.CountShadesOf(colour);
            Assert.True(found >= least, $"the {name} shows in {found} pixels, fewer than {least}");
        }
    }
}
