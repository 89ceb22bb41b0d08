using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>What the game's start-up gets: the world to fill, the options, and the window when there is one.</summary>
public sealed class StartupContext
{
    public StartupContext(World world, DesktopOptions options, DesktopHost? host, GameEvent closing)
    {
        World = world;
        Options = options;
        Host = host;
        Closing = closing;
    }

    public World World { get; }

    public DesktopOptions Options { get; }

    /// <summary>The window, its drawing and sounds; null in a run without a window.</summary>
    public DesktopHost? Host { get; }

    /// <summary>Raised once when the run ends, however it ends: the game saves its store here.</summary>
    public GameEvent Closing { get; }

    /// <summary>Set by the start-up to steer in place of the keyboard and gamepad; run each frame before the world's update.</summary>
    public Action? Steering { get; set; }
}
