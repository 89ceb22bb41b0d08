using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Vexmoor.Benchmarks;

/// <summary>
/// One run of the game as a player starts it, measured from outside: a fresh save, the probe
/// answered by a page on this machine, the frame log read as it grows and the process's processor
/// time and memory read from /proc. The idle island is measured focused over 1,200 steady frames,
/// then with the focus taken away; then the bot plays a new island headless to the win.
/// </summary>
public static partial class FeltRun
{
    public const string ISLAND_SCENE = "MetaGameScene";
    public const int STEADY_FRAMES = 1200;
    // What the island settles in after it shows: the main screen's entrance, the first panels.
    private const int SETTLE_FRAMES = 120;
    private const double UNFOCUSED_SECONDS = 10;
    private const double UNFOCUSED_SETTLE_SECONDS = 1;
    private const int AUTOPLAY_FRAMES = 130000;
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(120);

    [GeneratedRegex(@"Ran (\d+) frames without a window \(([\d.]+) s of game time in ([\d.]+) s\)")]
    private static partial Regex HeadlessLine();

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    private const int SIGTERM = 15;

    // FELT_GAME names another build of the game to measure, for instance the unpacked build players get.
    public static string GamePath => Environment.GetEnvironmentVariable("FELT_GAME") is { Length: > 0 } game
        ? game
        : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Vexmoor.Desktop.exe" : "Vexmoor.Desktop");

    public static FeltFigures Measure(bool autoplay)
    {
        var folder = Directory.CreateTempSubdirectory("vexmoor-felt-").FullName;
        try
        {
            var figures = MeasureWindow(folder);
            return autoplay ? figures with { AutoplaySpeed = MeasureAutoplay(folder) } : figures;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static FeltFigures MeasureWindow(string folder)
    {
        string logPath = Path.Combine(folder, "frames.tsv");
        var start = new ProcessStartInfo(GamePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "--release", "--data-dir", Path.Combine(folder, "data"), "--check-url", LocalPage.Url, "--frame-log", logPath })
            start.ArgumentList.Add(arg);
        // FELT_GAME_ARGS="--msaa off" compares a choice of the game's options.
        foreach (var arg in (Environment.GetEnvironmentVariable("FELT_GAME_ARGS") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            start.ArgumentList.Add(arg);
        // A fresh start of the process: its own clock begins before the runtime does.
        double launched = UnixMs();
        using var game = Process.Start(start) ?? throw new InvalidOperationException($"{GamePath} did not start");
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var log = new FrameLogFollower(logPath);
            int island = log.WaitFor(game, lines => lines.FindIndex(l => l.Scene == ISLAND_SCENE) is int i and >= 0 ? lines[i].Frame : null);
            log.WaitFor(game, lines => lines[^1].Frame >= island + SETTLE_FRAMES ? 0 : null);
            var focusedFrom = ProcessSample.Take(game.Id);
            int from = log.Lines[^1].Frame;
            log.WaitFor(game, lines => lines[^1].Frame >= from + STEADY_FRAMES ? 0 : null);
            var focusedTo = ProcessSample.Take(game.Id);

            X11Focus.TakeAway();
            log.WaitFor(game, lines => !lines[^1].Focused ? 0 : null);
            Thread.Sleep(TimeSpan.FromSeconds(UNFOCUSED_SETTLE_SECONDS));
            var unfocusedFrom = ProcessSample.Take(game.Id);
            Thread.Sleep(TimeSpan.FromSeconds(UNFOCUSED_SECONDS));
            var unfocusedTo = ProcessSample.Take(game.Id);

            var lines = log.Lines;
            var steady = lines.Where(l => l.Frame > from && l.Frame <= from + STEADY_FRAMES).ToList();
            if (steady.Any(l => !l.Focused))
                throw new InvalidOperationException("The window lost the focus while the focused island was measured");
            var intervals = steady.Select(l => l.IntervalMs).Order().ToList();
            var islandFrame = lines.First(l => l.Frame == island);
            return new FeltFigures
            {
                FocusedCores = focusedTo.CoresSince(focusedFrom),
                UnfocusedCores = unfocusedTo.CoresSince(unfocusedFrom),
                ResidentMegabytes = focusedTo.ResidentMegabytes,
                IntervalP50 = Percentile(intervals, 0.50),
                IntervalP95 = Percentile(intervals, 0.95),
                IntervalP99 = Percentile(intervals, 0.99),
                IntervalMax = intervals[^1],
                FramesOver20Ms = intervals.Count(i => i >= 20),
                BytesPerFrame = steady.Average(l => (double)l.AllocatedBytes),
                MostBytesInAFrame = steady.Max(l => l.AllocatedBytes),
                StartToFirstFrameMs = lines[0].EndedUnixMs - launched,
                StartToIslandMs = islandFrame.EndedUnixMs - launched,
                IslandFrameMs = islandFrame.IntervalMs,
            };
        }
        finally
        {
            Stop(game);
        }
    }

    private static double MeasureAutoplay(string folder)
    {
        var start = new ProcessStartInfo(GamePath) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Online, as the bot needs: offline the no-internet window keeps the keys from the character.
        foreach (var arg in new[] { "--release", "--headless", "--autoplay", "--frames", AUTOPLAY_FRAMES.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "won"), "--check-url", LocalPage.Url })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start) ?? throw new InvalidOperationException($"{GamePath} did not start");
        var error = game.StandardError.ReadToEndAsync();
        string output = game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        var match = HeadlessLine().Match(output);
        if (!match.Success)
            throw new InvalidOperationException($"The headless run did not say how long it ran: {error.Result}");
        return double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) / double.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
    }

    private static void Stop(Process game)
    {
        if (game.HasExited)
            return;
        // As a desktop asks a program to end: the game saves and closes its window.
        kill(game.Id, SIGTERM);
        if (!game.WaitForExit(TimeSpan.FromSeconds(15)))
            game.Kill(entireProcessTree: true);
    }

    private static double Percentile(List<double> sorted, double share) =>
        sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];

    private static double UnixMs() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Reads the frame log as the game writes it.</summary>
    private sealed class FrameLogFollower(string path)
    {
        private StreamReader? m_Reader;

        public List<FrameLogLine> Lines { get; } = new();

        /// <summary>Reads on until <paramref name="found"/> answers, the game ends or patience runs out.</summary>
        public int WaitFor(Process game, Func<List<FrameLogLine>, int?> found)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                ReadNew();
                if (Lines.Count > 0 && found(Lines) is int answer)
                    return answer;
                if (game.HasExited)
                    throw new InvalidOperationException($"The game ended (exit code {game.ExitCode}) after {Lines.Count} frames");
                if (clock.Elapsed > s_Patience)
                    throw new TimeoutException($"The game showed {Lines.Count} frames and got no further");
                Thread.Sleep(50);
            }
        }

        private void ReadNew()
        {
            if (m_Reader == null)
            {
                if (!File.Exists(path))
                    return;
                m_Reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            }
            while (m_Reader.ReadLine() is { } text)
            {
                if (FrameLogLine.TryParse(text, out var line))
                    Lines.Add(line);
            }
        }
    }
}
