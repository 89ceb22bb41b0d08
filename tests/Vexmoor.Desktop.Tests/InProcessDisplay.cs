using System.Runtime.InteropServices;

namespace Vexmoor.Desktop.Tests;

/// <summary>Points this test process at a display, for a window opened in the process itself (hidden, for measuring or pacing).</summary>
public static class InProcessDisplay
{
    /// <summary>The environment as the window sees it, with the display given.</summary>
    public static Func<string, string?> Use(string display)
    {
        // The window library reads the process's own environment, which the runtime's copy does not reach.
        if (OperatingSystem.IsLinux())
            _ = SetEnv("DISPLAY", display, 1);
        return name => name == "DISPLAY" ? display : Environment.GetEnvironmentVariable(name);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
