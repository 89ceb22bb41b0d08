using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// The game's one window: resizable, portrait by default, F11 for borderless full screen (the
/// monitor keeps its mode), slower frames while in the background, and it keeps running minimised.
/// Its frame rate is held by its own <see cref="FramePacer"/>, so turning v-sync off never lets it run
/// as fast as it can.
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
    private bool m_VSync;

    private DesktopWindow(WindowSettings settings) => m_Settings = settings;

    public bool ShouldClose => Raylib.WindowShouldClose();

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsInBackground => !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();

    /// <summary>The frames a second the pacer holds the window to; 0 once uncapped.</summary>
    public int TargetFps => m_TargetFps;

    /// <summary>Whether the window waits for the display's vertical blank.</summary>
    public bool VSync => m_VSync;

    public FramePacer Pacer { get; } = new();

    /// <summary>Whether the window's edges are smoothed (4x MSAA).</summary>
    public bool Antialiased { get; private set; }

    /// <summary>The OpenGL driver's renderer, as it names itself (null if it would not say).</summary>
    public string? Renderer { get; private set; }

    public bool IsSoftwareDriver { get; private set; }

    /// <summary>
    /// Whether a frame is drawn first and shown on the beat: a software driver draws it when it is
    /// shown, and how long that takes swings by milliseconds from frame to frame, so it draws before
    /// the wait and the finished picture goes up when the beat comes. A GPU draws meanwhile and
    /// shows at its vertical blank: there the wait comes after.
    /// </summary>
    public bool ShowsOnTheBeat => IsSoftwareDriver;

    /// <summary>Whether the game kept a software driver to its own thread.</summary>
    public bool DriverOnOneThread { get; private set; }

    /// <summary>
    /// Whether the camera's vignette is drawn: not where a software driver draws without antialiasing,
    /// where its shade over most of the window costs a quarter of the frame; asking for antialiasing
    /// asks for the whole look.
    /// </summary>
    public bool DrawsVignette => !IsSoftwareDriver || Antialiased;

    /// <summary>What draws and how, for the log.</summary>
    public string DriverSummary =>
        $"OpenGL: {Renderer ?? "a renderer that does not name itself"}; antialiasing {(Antialiased ? "on" : "off")}" +
        (DrawsVignette ? "" : "; no vignette") +
        (DriverOnOneThread ? "; the software driver draws on the game's own thread" : "");

    /// <summary>Opens the window, or gives the reason it cannot be opened.</summary>
    public static DesktopWindow? TryOpen(WindowSettings settings, Func<string, string?> readVariable, out string? error)
    {
        error = DisplayCheck.WhyNoWindow(readVariable, out var probe);
        if (error != null)
            return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Antialiasing is fixed when the window opens, and only then does the driver say what it is:
        // the guess made before is checked, and a wrong one opens the window again.
        bool expectSoftware = settings.Antialiasing == null && SoftwareDriver.IsExpected(readVariable);
        bool oneThread = expectSoftware && SoftwareDriver.KeepToOneThread(readVariable);
        bool antialiased = settings.Antialiasing ?? !expectSoftware;
        bool opened = Init(settings, antialiased, out error);
        // Held until now, so the display had a client all along.
        probe?.Dispose();
        if (!opened)
            return null;
        string? renderer = GlRenderer.Read();
        if (settings.Antialiasing == null && renderer != null && GlRenderer.IsSoftware(renderer) == antialiased)
        {
            Raylib.CloseWindow();
            antialiased = !antialiased;
            if (!antialiased)
                oneThread = SoftwareDriver.KeepToOneThread(readVariable);
            if (!Init(settings, antialiased, out error))
                return null;
            renderer = GlRenderer.Read();
        }
        var window = new DesktopWindow(settings) { Antialiased = antialiased, Renderer = renderer, IsSoftwareDriver = GlRenderer.IsSoftware(renderer), DriverOnOneThread = oneThread, m_VSync = settings.VSync };
        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        // The pacer sleeps and reads the devices between frames; raylib's own wait would do neither.
        Raylib.SetTargetFPS(0);
        // Escape is the game's to use, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        window.SetTargetFps(settings.FocusedFps);
        window.Show();
        return window;
    }

    private static bool Init(WindowSettings settings, bool antialiased, out string? error)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (antialiased)
            flags |= ConfigFlags.Msaa4xHint;
        // Shown once it is in its place.
        flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened: the display refused it or has no OpenGL 3.3.";
            return false;
        }
        error = null;
        SetIcon();
        return true;
    }

    /// <summary>Once a frame, before drawing: the full-screen key (pressed since the last frame) and the frame rate for focus.</summary>
    public void BeginFrame(bool fullScreenKey)
    {
        if (fullScreenKey)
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
    }

    /// <summary>Waits for the display's vertical blank or not; the pacer keeps the frame rate either way.</summary>
    public void UseVSync(bool on)
    {
        if (on == m_VSync)
            return;
        m_VSync = on;
        if (on)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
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
    }
}
