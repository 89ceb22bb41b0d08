/*
 * Takes the program from its arguments to an exit code. Run parses them, answers help, standalone
 * commands and usage errors at once, and otherwise sets up logging and crash reporting before
 * handing over to the headless runner or to RunWindow. RunWindow opens the host, lets the caller's
 * start action fill the world through a StartupContext, then runs the frames. Log and Platform are
 * shared by the whole process, so they are set before any game code runs, and the log sinks are
 * taken out again at the end.
 */
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>From the command line to a running game: help, a run without a window, or the window.</summary>
public static class DesktopApp
{
    /// <summary>
    /// A null readVariable means the process's own environment; passing one lets a caller supply
    /// the variables instead.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<StartupContext> start, bool isDebugBuild, Func<string, string?>? readVariable = null)
    {
        var parsed = CommandLine.Parse(args, isDebugBuild);
        if (parsed.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.USAGE);
            return ExitCodes.OK;
        }
        if (parsed.Command != StandaloneCommand.None)
            return RunStandalone(parsed.Command, readVariable ?? Environment.GetEnvironmentVariable);
        // Help and standalone commands have returned by now, so missing options can only mean a
        // parse error, and Error holds its text.
        if (parsed.Options == null)
        {
            Console.Error.WriteLine($"Vexmoor: {parsed.Error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.USAGE;
        }

        var options = parsed.Options;
        Platform.IsDevelopmentBuild = options.IsDevelopmentBuild;
        var sink = new ConsoleLogSink();
        var recent = new RecentLog(CrashReport.LOG_LINES);
        // Both sinks go in before the first line is logged, so the version line reaches the
        // console and also the recent lines that a crash report quotes.
        Log.AddSink(sink);
        Log.AddSink(recent);
        var crashes = new CrashReport(options.DataDirectory, recent);
        Log.Info($"Vexmoor {GameVersion.Text} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        try
        {
            return options.Headless ? HeadlessRunner.Run(options, start, crashes) : RunWindow(options, start, crashes, readVariable ?? Environment.GetEnvironmentVariable);
        }
        finally
        {
            // Without this, a second Run in the same process would print each line once for every
            // sink left behind.
            Log.RemoveSink(recent);
            Log.RemoveSink(sink);
        }
    }

    private static int RunStandalone(StandaloneCommand command, Func<string, string?> readVariable)
    {
        switch (command)
        {
            case StandaloneCommand.Version:
                Console.Out.WriteLine($"Vexmoor {GameVersion.Text}");
                return ExitCodes.OK;
            case StandaloneCommand.InstallDesktopEntry:
                return DesktopEntryInstaller.Run(readVariable);
            // Sound check is the default branch, so a new command without a case of its own would
            // end up here. It adds its own console sink because Run installs none before
            // standalone commands.
            default:
                var sink = new ConsoleLogSink();
                Log.AddSink(sink);
                try
                {
                    return SoundCheck.Run();
                }
                finally
                {
                    Log.RemoveSink(sink);
                }
        }
    }

    /// <summary>The player's standing choice of antialiasing, VEXMOOR_MSAA=on|off; null leaves it to the driver.</summary>
    private static bool? MsaaSetting(Func<string, string?> readVariable)
    {
        string? text = readVariable(Antialiasing.SETTING_VARIABLE);
        if (string.IsNullOrWhiteSpace(text))
            return null;
        bool? chosen = Antialiasing.ParseSwitch(text);
        // An unreadable setting only warns and counts as unset, whereas a bad --msaa stops the
        // run.
        if (chosen == null)
            Log.Warning($"{Antialiasing.SETTING_VARIABLE}='{text}' is neither on nor off: antialiasing follows the driver");
        return chosen;
    }

    private static int RunWindow(DesktopOptions options, Action<StartupContext> start, CrashReport crashes, Func<string, string?> readVariable)
    {
        // Said before the window opens, not after the frames it would have run for nothing.
        if (ScreenCapture.MissingFolder(options.ScreenshotPath) is { } missing)
        {
            Console.Error.WriteLine($"Vexmoor: {missing}");
            return ExitCodes.FAILURE;
        }
        var world = new World();
        var settings = new WindowSettings
        {
            Antialiasing = options.Antialiasing ?? MsaaSetting(readVariable),
            // The viewer is a designer's window: it keeps nothing, not even where it stood.
            PlacementFile = options.ViewScene == null ? WindowPlacementFile.InDataDirectory(options.DataDirectory) : null,
        };
        // From here on, every way out of the method disposes the host.
        using var host = DesktopHost.TryOpen(world, settings, readVariable, out string? error);
        if (host == null)
        {
            Console.Error.WriteLine($"Vexmoor: {error}");
            return ExitCodes.FAILURE;
        }
        if (options.FrameLogPath != null)
        {
            // A frame log that cannot be opened costs only a warning; the game still runs.
            host.FrameLog = FrameLog.TryOpen(options.FrameLogPath, out string? logError);
            if (logError != null)
                Log.Warning(logError);
        }
        try
        {
            var context = new StartupContext(world, options, host, host.Closing);
            start(context);
            // Steering is read back only after start has returned, as start may set it on the
            // context. Crashes is handed over last too: an error thrown by start is reported in
            // the catch below and ends the run before the first frame.
            host.Steering = context.Steering;
            host.Crashes = crashes;
        }
        catch (Exception exception)
        {
            StartRefusedException.Report(exception, "Start-up");
            host.Close();
            return ExitCodes.FAILURE;
        }
        return host.Run(options.Frames, options.ScreenshotPath);
    }
}
