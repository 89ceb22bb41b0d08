using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The game turns v-sync off for the whole run; the window then holds its frame rate by its own pacer.</summary>
[Collection(nameof(WorldTests))]
public sealed class WindowPacingTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture m_Display;

    public WindowPacingTests(DisplayFixture display) => m_Display = display;

    [SkippableFact]
    public void With_v_sync_off_the_window_keeps_its_frame_rate()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        var read = InProcessDisplay.Use(m_Display.Display!);
        var display = new DesktopDisplaySettings();
        Platform.Display = display;
        using var host = DesktopHost.TryOpen(new World(), new WindowSettings { Hidden = true }, read, out string? error)
            ?? throw new InvalidOperationException(error);
        host.RunFrame();
        Assert.True(host.Window.VSync);

        display.VSync = false; // what the frame-rate display does at its creation
        host.RunFrame();

        Assert.False(host.Window.VSync);
        var settings = new WindowSettings();
        Assert.Equal(host.Window.IsInBackground ? settings.BackgroundFps : settings.FocusedFps, host.Window.TargetFps);
        Assert.True(host.Window.TargetFps > 0, "the window runs uncapped");
    }
}
