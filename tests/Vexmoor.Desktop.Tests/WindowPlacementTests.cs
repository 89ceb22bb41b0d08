/*
 * Starts the real program on the fixture's display and checks what it does with a saved window
 * placement and with its icon. The placement test writes a placement file, runs the game for three
 * frames and compares both the screenshot's size and the file left behind. The icon test keeps the
 * game running while the X tools read its window, then ends it.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Vexmoor.Desktop.Tests;

/// <summary>The real window under Xvfb (1280 x 1024) opens where the last run left it, as far as that fits.</summary>
public sealed class WindowPlacementTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture m_Display;
    private readonly string m_Folder = Directory.CreateTempSubdirectory("vexmoor-window-place-").FullName;

    public WindowPlacementTests(DisplayFixture display) => m_Display = display;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Each row holds a label, the saved placement, the size of the screenshot and the placement
    /// saved afterwards. Centring is worked out on 1280 x 1024: 600 x 800 goes to (1280 - 600) / 2
    /// = 340 and (1024 - 800) / 2 = 112, and the default 540 x 960 to 370 and 32.
    /// </summary>
    public static TheoryData<string, WindowPlacement, (int, int), WindowPlacement> Runs => new()
    {
        { "where it was", new(100, 40, 600, 800, false), (600, 800), new(100, 40, 600, 800, false) },
        { "full screen, its window size kept for later", new(100, 40, 600, 800, true), (1280, 1024), new(100, 40, 600, 800, true) },
        { "off every screen: its size, centred", new(5000, 40, 600, 800, false), (600, 800), new(340, 112, 600, 800, false) },
        { "too big for the screen: the default", new(0, 0, 1600, 1200, false), (540, 960), new(370, 32, 540, 960, false) },
    };

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void The_window_opens_as_it_was_left_and_keeps_its_placement_for_the_next_run(string what, WindowPlacement kept, (int, int) shown, WindowPlacement keptAfter)
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        // Made before the run, because the placement file has to be in it when the game starts.
        string data = Directory.CreateDirectory(Path.Combine(m_Folder, "data")).FullName;
        string file = Path.Combine(data, WindowPlacementFile.FILE_NAME);
        File.WriteAllText(file, JsonSerializer.Serialize(kept));
        string png = Path.Combine(m_Folder, "shot.png");

        var run = DesktopProcess.Run(["--screenshot", png, "--frames", "3", "--data-dir", data, "--check-url", CheckServer.RefusedUrl()], new Dictionary<string, string?> { ["DISPLAY"] = m_Display.Display });

        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Output} {run.Error}");
        var shot = Screenshot.Load(png);
        Assert.Equal(shown, (shot.Width, shot.Height));
        // Read back after the game has ended. For full screen this differs from the screenshot:
        // the shot is 1280 x 1024, but the file keeps 600 x 800.
        Assert.Equal(keptAfter, new WindowPlacementFile(file).Load());
    }

    [SkippableFact]
    public void The_window_carries_the_games_icon()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        Skip.IfNot(File.Exists("/usr/bin/xprop") && File.Exists("/usr/bin/xwininfo"), "xprop and xwininfo read the window (apt-get install x11-utils)");
        string? icon = null;

        // The starting line is awaited first, so the window is looked for only once the game
        // reports that it runs.
        var run = DesktopProcess.RunUntil(
            ["--data-dir", Path.Combine(m_Folder, "data"), "--check-url", CheckServer.RefusedUrl()],
            new Dictionary<string, string?> { ["DISPLAY"] = m_Display.Display },
            output => output.Contains($"Vexmoor {GameVersion.Text} starts", StringComparison.Ordinal),
            process =>
            {
                // The icon is read before the process is ended, as the window goes with it.
                icon = IconOf(process.Id);
                DesktopProcess.Terminate(process);
            });

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        // Width and height lead the property's numbers.
        Assert.StartsWith($"{AppIcon.SIZE}, {AppIcon.SIZE}, ", icon);
    }

    /// <summary>The icon numbers of the game's window, told from the other tests' windows by its process.</summary>
    private string IconOf(int processId)
    {
        // Each line of the tree begins with the window's id, so the first word after trimming is
        // what xprop needs.
        var windows = Tool("xwininfo", "-root", "-tree").Split('\n')
            .Where(line => line.Contains("\"Vexmoor\"", StringComparison.Ordinal))
            .Select(line => line.Trim().Split(' ')[0]);
        // The "= " before the number keeps process 234 from matching a window of process 1234. The
        // query is lazy, so xprop runs only until the first match; with none, First throws.
        string window = windows.First(id => Tool("xprop", "-id", id, "_NET_WM_PID").Trim().EndsWith($"= {processId}", StringComparison.Ordinal));
        // The format 32c prints the property as 32-bit unsigned numbers, which the caller can
        // compare.
        string property = Tool("xprop", "-id", window, "32c", "_NET_WM_ICON");
        return property[(property.IndexOf('=') + 1)..].Trim();
    }

    /// <summary>
    /// Output is read to its end before waiting for the exit; the other way round, a tool that
    /// fills the pipe would never finish.
    /// </summary>
    private string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/" + name, args) { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = m_Display.Display;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
