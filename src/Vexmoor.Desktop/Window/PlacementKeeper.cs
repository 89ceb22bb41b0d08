using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Puts the open window where it was last time, as far as that fits today's screens, and keeps its
/// placement when it closes: the size and place it had in a window, and whether it was full screen.
/// </summary>
public sealed class PlacementKeeper
{
    private readonly WindowPlacementFile m_File;
    private readonly int m_MinWidth;
    private readonly int m_MinHeight;
    private WindowPlacement? m_Windowed;

    public PlacementKeeper(WindowPlacementFile file, int minWidth, int minHeight)
    {
        m_File = file;
        m_MinWidth = minWidth;
        m_MinHeight = minHeight;
    }

    /// <summary>Before the window is shown; true when it is to go full screen once shown.</summary>
    public bool Restore(int defaultWidth, int defaultHeight)
    {
        var chosen = PlacementFit.Choose(m_File.Load(), Monitors(), defaultWidth, defaultHeight, m_MinWidth, m_MinHeight);
        if (chosen != null)
        {
            Raylib.SetWindowSize(chosen.Width, chosen.Height);
            Raylib.SetWindowPosition(chosen.X, chosen.Y);
            // The new size reaches the drawing with the window's events.
            Raylib.PollInputEvents();
            Log.Info($"The window opens at {chosen.Width} x {chosen.Height} at ({chosen.X}, {chosen.Y}){(chosen.FullScreen ? ", full screen" : "")}");
        }
        m_Windowed = Measure() ?? chosen;
        return chosen?.FullScreen ?? false;
    }

    /// <summary>Just before full screen is switched on or off: in a window, its place is noted.</summary>
    public void BeforeFullScreenToggle()
    {
        if (!IsFullScreen)
            m_Windowed = Measure() ?? m_Windowed;
    }

    /// <summary>When the window closes.</summary>
    public void Keep()
    {
        bool fullScreen = IsFullScreen;
        if (!fullScreen && !Raylib.IsWindowMinimized())
            m_Windowed = Measure() ?? m_Windowed;
        if (m_Windowed != null)
            m_File.Save(m_Windowed with { FullScreen = fullScreen });
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private WindowPlacement? Measure()
    {
        var position = Raylib.GetWindowPosition();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width < m_MinWidth || height < m_MinHeight)
            return null;
        return new WindowPlacement((int)position.X, (int)position.Y, width, height, false);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
