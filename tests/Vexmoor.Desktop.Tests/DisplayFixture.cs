namespace Vexmoor.Desktop.Tests;

/// <summary>
/// A display for the window tests: the one the machine has, else one Xvfb of our own shared by every
/// test class of the run, else a reason to skip.
/// </summary>
public sealed class DisplayFixture
{
    private static readonly Lazy<(string? Display, string? SkipReason)> s_Shared = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);

    public string? Display => s_Shared.Value.Display;

    public string? SkipReason => s_Shared.Value.SkipReason;

    private static (string?, string?) Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return (existing, null);
        if (!OperatingSystem.IsLinux() || !VirtualDisplay.IsInstalled)
            return (null, "No display and no Xvfb to make one (apt-get install xvfb)");
        var own = VirtualDisplay.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => own.Dispose();
        return (own.Display, null);
    }
}
