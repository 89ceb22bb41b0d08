namespace Vexmoor.Desktop.Tests;

/// <summary>A display for the window tests: the one the machine has, else an Xvfb of our own, else a reason to skip.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly VirtualDisplay? m_Own;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux() || !VirtualDisplay.IsInstalled)
        {
            SkipReason = "No display and no Xvfb to make one (apt-get install xvfb)";
            return;
        }
        m_Own = VirtualDisplay.Start();
        Display = m_Own.Display;
    }

    public string? Display { get; }

    public string? SkipReason { get; }

    public void Dispose() => m_Own?.Dispose();
}
