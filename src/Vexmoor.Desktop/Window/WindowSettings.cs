namespace Vexmoor.Desktop;

public sealed record WindowSettings
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; init; } = DEFAULT_WIDTH;

    public int Height { get; init; } = DEFAULT_HEIGHT;

    public string Title { get; init; } = "Vexmoor";

    /// <summary>Frames a second while the window has the focus.</summary>
    public int FocusedFps { get; init; } = 60;

    /// <summary>Frames a second while unfocused or minimised: mines still craft, the machine rests.</summary>
    public int BackgroundFps { get; init; } = 20;

    /// <summary>Waits for the display's refresh where it has one.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>4x MSAA on or off; null smooths the edges wherever a GPU draws, and not where OpenGL draws in software.</summary>
    public bool? Antialiasing { get; init; }

    /// <summary>The file that keeps the window's size, place and full screen between runs; null keeps nothing.</summary>
    public string? PlacementFile { get; init; }

    /// <summary>Opened without being shown (benchmarks).</summary>
    public bool Hidden { get; init; }
}
