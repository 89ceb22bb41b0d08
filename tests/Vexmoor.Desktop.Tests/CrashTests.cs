/*
 * Checks what is left behind when an error ends the game. One test runs the whole desktop program
 * inside the test process with a component that throws, then reads the exit code, the crash
 * report, the log, the saved store and the final screenshot. The other calls CrashReport directly
 * with a small log buffer, to check which lines are kept and what happens when saving fails too.
 * Both write into a temporary folder that is deleted afterwards.
 */
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>No other test runs meanwhile: the window and the log's sinks belong to the whole process.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class InProcessWindow
{
    /// <summary>
    /// The collection definition and the test class both refer to this constant. The two names must
    /// match, or the class would not get the definition's ban on parallel runs.
    /// </summary>
    public const string NAME = "In-process window";
}

/// <summary>An error that ends the game: the store saved, the report beside the save, the message in the window, exit 1.</summary>
[Collection(InProcessWindow.NAME)]
public sealed class CrashTests : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// The key that Faulty writes while the game runs and that the test looks up again in the
    /// database file.
    /// </summary>
    private const string MARKER = "CrashTestMarker";
    private const string FAULT = "a component ran out of memory";

    private readonly DisplayFixture m_Display;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-crash-").FullName;
    /// <summary>
    /// The address is a static shared by the whole process and the run is given its own, so the
    /// earlier value is kept here before the test body starts and put back in Dispose.
    /// </summary>
    private readonly string m_CheckUrl = InternetConnectionChecker.CHECK_URL;

    public CrashTests(DisplayFixture display) => m_Display = display;

    public void Dispose()
    {
        InternetConnectionChecker.CHECK_URL = m_CheckUrl;
        Directory.Delete(m_Folder, recursive: true);
    }

    [SkippableFact]
    public void A_component_that_throws_ends_the_game_with_its_store_saved_a_report_beside_it_and_a_message_in_the_window()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "The display is handed to the window library through the C library's environment");
        var readVariable = InProcessDisplay.Use(m_Display.Display!);
        string data = Path.Combine(m_Folder, "data");
        string png = Path.Combine(m_Folder, "crash.png");

        // Forty frames is only an upper limit. Faulty throws on its tenth frame, so the run has to
        // end through the error and not by reaching its count.
        int exit = DesktopApp.Run(
            ["--frames", "40", "--screenshot", png, "--data-dir", data, "--check-url", CheckServer.RefusedUrl()],
            context =>
            {
                // The game starts first because Faulty writes through Platform.Prefs, which the
                // start-up sets to the store in the data folder.
                GameStartup.Start(context);
                context.World.Scenes.PersistentScene.CreateObject("Faulty").AddComponent<Faulty>();
            },
            isDebugBuild: false,
            readVariable);

        Assert.Equal(ExitCodes.FAILURE, exit);
        // Assert.Single insists on exactly one report and hands back its path, which cannot be
        // known beforehand.
        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(data, "crash-*.txt")));
        Assert.StartsWith($"Vexmoor {GameVersion.Text} stopped on an error at ", report);
        Assert.Contains($"System.OutOfMemoryException: {FAULT}", report);
        Assert.Contains("at Vexmoor.Desktop.Tests.CrashTests.Faulty.OnFrame()", report);
        // The heading searched for is 18 characters long with its line break, so the slice begins
        // at the first log line. Trimming the final line break keeps Split from adding an empty
        // entry to the count.
        var lines = report[(report.IndexOf("lines of the log:\n", StringComparison.Ordinal) + 18)..].TrimEnd('\n').Split('\n');
        Assert.InRange(lines.Length, 5, CrashReport.LOG_LINES);
        Assert.Contains(lines, line => line.Contains($"Vexmoor {GameVersion.Text} starts", StringComparison.Ordinal));
        // The closing line can stand in the report only if the report's text was gathered after
        // that line was logged.
        Assert.Contains(lines, line => line.Contains("Vexmoor closes", StringComparison.Ordinal));

        string log = File.ReadAllText(Path.Combine(data, GameStartup.LOG_FILE_NAME));
        Assert.Contains($"error: The game stopped on an error: OutOfMemoryException: {FAULT}", log);
        Assert.Contains("error: The crash report goes to " + Path.Combine(data, "crash-"), log);

        // What the component changed just before it threw was saved on the way out, and the save opens whole.
        using (var store = new SqlitePreferenceStore(Path.Combine(data, DataDirectory.PREFS_FILE_NAME)))
        {
            Assert.Null(store.DamagedFileKeptAs);
            Assert.Equal(7, store.GetInt(MARKER));
        }

        var shot = Screenshot.Load(png);
        // The message screen is mostly plain background, so more than three quarters of the pixels
        // must be near that colour. A last picture of the game would fall short.
        Assert.True(shot.CountShadesOf(CrashScreen.BACKGROUND) > shot.Width * shot.Height * 3 / 4, "the window does not show the error's message");
        Assert.True(shot.CountShadesOf(Color.FromHex("#FFD166")) > 200, "the report's path is not on the screen");
    }

    [Fact]
    public void A_report_keeps_the_last_fifty_lines_and_two_errors_in_one_second_get_two_reports()
    {
        var recent = new RecentLog(CrashReport.LOG_LINES);
        for (int i = 1; i <= 60; i++)
            recent.Write(new LogEntry(LogLevel.Information, $"line {i}"));
        var crashes = new CrashReport(m_Folder, recent);
        int saves = 0;
        string? first, second;
        // The crash's own messages go through Log, so the buffer has to be a sink for them to
        // reach the report. Those two lines push out 11 and 12, which leaves 13 as the oldest.
        Log.AddSink(recent);
        try
        {
            first = crashes.Handle(new InvalidOperationException("first"), () => saves++);
            // A save that throws must not cost the player the report: Handle still returns a path,
            // and the save's failure is written into that report.
            second = crashes.Handle(new InvalidOperationException("second"), () => throw new IOException("disk gone"));
        }
        finally
        {
            // Log is shared by the process, so the sink is removed even when Handle throws;
            // otherwise later tests would go on writing into this buffer.
            Log.RemoveSink(recent);
        }

        Assert.Equal(1, saves);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        string text = File.ReadAllText(first!);
        Assert.Contains("The last 50 lines of the log:\n", text);
        // The fifty are the crash's own two lines and the 48 before them.
        Assert.DoesNotContain("line 12\n", text);
        Assert.Contains("info: line 13\n", text);
        Assert.Contains("error: The game stopped on an error: InvalidOperationException: first", text);
        Assert.Contains("Saving after the error: IOException: disk gone", File.ReadAllText(second!));
    }

    /// <summary>Changes the store, then throws what leaves nothing sound to go on with.</summary>
    private sealed class Faulty : Component
    {
        private int m_Frames;

        protected override void OnFrame()
        {
            // The first nine frames pass and the tenth goes on to throw, so the game has really
            // been running when the error comes.
            if (++m_Frames < 10)
                return;
            Platform.Prefs.SetInt(MARKER, 7);
            throw new OutOfMemoryException(FAULT);
        }
    }
}
