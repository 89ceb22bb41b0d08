namespace Vexmoor.Desktop;

/// <summary>
/// Where the window was and how big, in the desktop's screen coordinates (the top left of what the
/// game draws in), and whether it was full screen; the size and place are those it had in a window.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen);
