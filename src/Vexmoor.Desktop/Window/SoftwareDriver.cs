namespace Vexmoor.Desktop;

/// <summary>
/// Whether OpenGL will draw in software, guessed before the window opens (the driver's renderer
/// string tells for sure only after): asked for (LIBGL_ALWAYS_SOFTWARE), or an X display with no
/// direct rendering (no DRI2, DRI3 or NVIDIA GLX), as Xvfb is. There the driver works best on the
/// game's own thread: its worker threads cost far more processor time than they save on a frame
/// this small.
/// </summary>
public static class SoftwareDriver
{
    public const string THREADS_VARIABLE = "LP_NUM_THREADS";
    public const string DRAW_ON_THE_CALLING_THREAD = "0";

    public static bool IsExpected(Func<string, string?> readVariable)
    {
        if (readVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return false;
        string? display = readVariable("DISPLAY");
        return !string.IsNullOrEmpty(display) && X11Probe.HasDirectRendering(display) == false;
    }

    /// <summary>Keeps the software driver on one thread, unless the player chose a number of threads; true when it did.</summary>
    public static bool KeepToOneThread(Func<string, string?> readVariable) =>
        readVariable(THREADS_VARIABLE) == null && NativeEnvironment.SetIfUnset(THREADS_VARIABLE, DRAW_ON_THE_CALLING_THREAD);
}
