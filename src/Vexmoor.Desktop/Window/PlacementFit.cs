namespace Vexmoor.Desktop;

/// <summary>
/// What of a kept window placement still fits today's screens: the place and size when the window
/// lies wholly on one screen; the size alone, centred on the first screen, when it fits a screen but
/// its place is on none; else the default size. Full screen always fits.
/// </summary>
public static class PlacementFit
{
    /// <summary>The placement to open with, or null to open as the window library places a new window.</summary>
    public static WindowPlacement? Choose(WindowPlacement? saved, IReadOnlyList<MonitorArea> monitors, int defaultWidth, int defaultHeight, int minWidth, int minHeight)
    {
        if (saved == null || monitors.Count == 0)
            return null;
        if (monitors.Any(m => m.Holds(saved.X, saved.Y, saved.Width, saved.Height)) && saved.Width >= minWidth && saved.Height >= minHeight)
            return saved;
        bool sizeFits = saved.Width >= minWidth && saved.Height >= minHeight && monitors.Any(m => saved.Width <= m.Width && saved.Height <= m.Height);
        int width = sizeFits ? saved.Width : defaultWidth;
        int height = sizeFits ? saved.Height : defaultHeight;
        var first = monitors[0];
        return new WindowPlacement(first.X + (first.Width - width) / 2, first.Y + (first.Height - height) / 2, width, height, saved.FullScreen);
    }
}
