namespace Vexmoor.Desktop;

/// <summary>Whether a window can be opened here at all, asked before the window library tries.</summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE =
        "No display to open the window on: DISPLAY and WAYLAND_DISPLAY are unset. Run on a desktop, under Xvfb, or with --headless.";

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?> readVariable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        return !string.IsNullOrEmpty(readVariable("DISPLAY")) || !string.IsNullOrEmpty(readVariable("WAYLAND_DISPLAY"));
    }
}
