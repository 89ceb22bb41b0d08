/*
 * Drives a world frame by frame and turns the outcome into an exit code. The start callback fills
 * the world and may listen to the closing event; the loop then runs until the frame count, a quit
 * request or a shutdown signal ends it. Closing is raised on the way out, even after a failed
 * start.
 */
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Runs the game without a window at the fixed test step, for a number of frames.</summary>
public static class HeadlessRunner
{
    /// <param name="crashes">When set, an error that ends a frame is reported beside the save (a start that fails is not a crash).</param>
    public static int Run(DesktopOptions options, Action<StartupContext> start, CrashReport? crashes = null)
    {
        // Thrown ahead of the try, so a missing count reaches the caller instead of becoming an
        // exit code.
        int frames = options.Frames ?? throw new ArgumentException("A run without a window needs a number of frames", nameof(options));
        var host = new HeadlessHost();
        host.World.IsDrawn = false;
        var closing = new GameEvent();
        using var signals = new ShutdownSignals();
        int ran = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int exitCode = ExitCodes.OK;
        bool closed = false;
        bool started = false;
        try
        {
            var context = new StartupContext(host.World, options, null, closing);
            start(context);
            started = true;
            while (ran < frames && !host.World.Scenes.IsQuitRequested && !signals.Requested)
            {
                context.Steering?.Invoke();
                host.RunFrame();
                ran++;
            }
            Log.Info($"Ran {ran} frames without a window ({host.World.Time.Time:0.00} s of game time in {clock.Elapsed.TotalSeconds:0.00} s)");
        }
        catch (Exception exception) when (crashes != null && started)
        {
            crashes.Handle(exception, closing.Invoke);
            // Set only once Handle, which was given the closing event, returns; if it throws, the
            // finally block still raises closing.
            closed = true;
            exitCode = ExitCodes.FAILURE;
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
                // A start that failed halfway may already have listeners here, such as
                // GameStartup's, which releases the save lock.
                if (!closed)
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
