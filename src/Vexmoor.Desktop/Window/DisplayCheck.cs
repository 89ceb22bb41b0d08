namespace Vexmoor.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before the window library tries: on Linux it would
/// crash rather than report a display it cannot open.
/// </summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE =
        "No display to open the window on: DISPLAY is unset. Run on a desktop, under Xvfb, or with --headless.";

    public const string WAYLAND_ONLY_MESSAGE =
        "Only WAYLAND_DISPLAY is set, and the window needs X11: run with XWayland (DISPLAY set), under Xvfb, or with --headless.";

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? WhyNoWindow(Func<string, string?> readVariable)
    {
        string? reason = WhyNoWindow(readVariable, out var held);
        held?.Dispose();
        return reason;
    }

    /// <summary>
    /// The same, keeping the probe's connection to the display in <paramref name="held"/> until the
    /// caller has opened its window (then it disposes it).
    /// </summary>
    public static string? WhyNoWindow(Func<string, string?> readVariable, out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = readVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(readVariable("WAYLAND_DISPLAY")) ? NO_DISPLAY_MESSAGE : WAYLAND_ONLY_MESSAGE;
        return X11Probe.WhyNot(display, out held);
    }
}
