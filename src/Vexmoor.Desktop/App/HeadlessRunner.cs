using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Runs the game without a window at the fixed test step, for a number of frames.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, Action<StartupContext> start)
    {
        int frames = options.Frames ?? throw new ArgumentException("A run without a window needs a number of frames", nameof(options));
        var host = new HeadlessHost();
        var closing = new GameEvent();
        using var signals = new ShutdownSignals();
        int ran = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int exitCode = ExitCodes.OK;
        try
        {
            var context = new StartupContext(host.World, options, null, closing);
            start(context);
            while (ran < frames && !host.World.Scenes.IsQuitRequested && !signals.Requested)
            {
                context.Steering?.Invoke();
                host.RunFrame();
                ran++;
            }
            Log.Info($"Ran {ran} frames without a window ({host.World.Time.Time:0.00} s of game time in {clock.Elapsed.TotalSeconds:0.00} s)");
        }
        catch (Exception exception)
        {
            StartRefusedException.Report(exception, "Headless run");
            exitCode = ExitCodes.FAILURE;
        }
        finally
        {
            try
            {
                closing.Invoke();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Closing");
                exitCode = ExitCodes.FAILURE;
            }
        }
        return exitCode;
    }
}
