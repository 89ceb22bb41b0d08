namespace Vexmoor.Desktop;

/// <summary>What the command line asked for; the game's start-up reads it.</summary>
public sealed record DesktopOptions
{
    /// <summary>Where the save lives; null for the user's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The connectivity probe's address; null for the game's own setting.</summary>
    public Uri? CheckUrl { get; init; }

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>A PNG written after the last frame; the run then ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>How many frames to run before ending; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>No window: the world runs at a fixed step for <see cref="Frames"/> frames.</summary>
    public bool Headless { get; init; }

    /// <summary>A bot plays the island, steering in place of the keyboard and gamepad.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Antialiasing asked for on the command line; null leaves it to the setting and the driver.</summary>
    public bool? Antialiasing { get; init; }

    /// <summary>A file that gets a line for every frame the window shows (benchmarks read it).</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>A scene or prefab of the assets to look at alone, in place of the game.</summary>
    public string? ViewScene { get; init; }

    /// <summary>A CSV file the bot's pace is written to when the run ends; with <see cref="Autoplay"/>.</summary>
    public string? PacePath { get; init; }
}
