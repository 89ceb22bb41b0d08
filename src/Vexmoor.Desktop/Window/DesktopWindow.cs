using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// The game's one window: resizable, portrait by default, F11 for borderless full screen (the
/// monitor keeps its mode), slower frames while in the background, and it keeps running minimised.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private const int MIN_WIDTH = 270;
    private const int MIN_HEIGHT = 480;

    private readonly WindowSettings m_Settings;
    private PlacementKeeper? m_Placement;
    private int m_TargetFps;
    private bool m_Uncapped;
    private bool m_Closed;

    private DesktopWindow(WindowSettings settings) => m_Settings = settings;

    public bool ShouldClose => Raylib.WindowShouldClose();

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsInBackground => !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();

    public int TargetFps => m_TargetFps;

    /// <summary>Opens the window, or gives the reason it cannot be opened.</summary>
    public static DesktopWindow? TryOpen(WindowSettings settings, Func<string, string?> readVariable, out string? error)
    {
        error = DisplayCheck.WhyNoWindow(readVariable, out var probe);
        if (error != null)
            return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (settings.Antialiasing)
            flags |= ConfigFlags.Msaa4xHint;
        // Shown once it is in its place.
        flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        // Held until now, so the display had a client all along.
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened: the display refused it or has no OpenGL 3.3.";
            return null;
        }
        error = null;
        SetIcon();
        var window = new DesktopWindow(settings);
        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        // Escape is the game's to use, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        window.SetTargetFps(settings.FocusedFps);
        window.Show();
        return window;
    }

    /// <summary>Once a frame, before drawing: the full-screen key and the frame rate for focus.</summary>
    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            m_Placement?.BeforeFullScreenToggle();
            Raylib.ToggleBorderlessWindowed();
        }
        if (!m_Uncapped)
            SetTargetFps(IsInBackground ? m_Settings.BackgroundFps : m_Settings.FocusedFps);
    }

    /// <summary>No frame-rate cap at all (benchmarks and screenshot runs measure or hurry).</summary>
    public void Uncap()
    {
        m_Uncapped = true;
        m_TargetFps = 0;
        Raylib.SetTargetFPS(0);
    }

    public void Dispose()
    {
        if (m_Closed)
            return;
        m_Closed = true;
        m_Placement?.Keep();
        Raylib.CloseWindow();
    }

    private void Show()
    {
        bool fullScreen = false;
        if (m_Settings.PlacementFile != null)
        {
            m_Placement = new PlacementKeeper(new WindowPlacementFile(m_Settings.PlacementFile), MIN_WIDTH, MIN_HEIGHT);
            fullScreen = m_Placement.Restore(m_Settings.Width, m_Settings.Height);
        }
        if (m_Settings.Hidden)
            return;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullScreen)
            Raylib.ToggleBorderlessWindowed();
    }

    private static void SetIcon()
    {
        // The window library keeps a copy of the pixels.
        var icon = CanvasImage.Make(AppIcon.Paint(), AppIcon.SEA);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private void SetTargetFps(int fps)
    {
        if (fps == m_TargetFps)
            return;
        m_TargetFps = fps;
        Raylib.SetTargetFPS(fps);
    }
}
