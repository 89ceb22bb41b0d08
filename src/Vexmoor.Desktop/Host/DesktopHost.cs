using System.Diagnostics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Runs a <see cref="World"/> in the window. Each frame: read the devices into the world's input,
/// set the screen size, update the world by the real step (the world caps it), draw the shapes and
/// then the screen layers, show the frame, wait out the frame's time, and end the world's frame.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopInput m_Input = new();
    // Made once: the method group handed to the pacer every frame would be a new delegate each time.
    private readonly Action m_CollectPresses;
    private readonly ShutdownSignals m_Signals = new();
    private readonly List<IScreenLayer> m_FailedLayers = new();
    private System.Numerics.Vector2 m_ScreenSize = new(WindowSettings.DEFAULT_WIDTH, WindowSettings.DEFAULT_HEIGHT);
    private bool m_CloseRequested;
    private bool m_CloseAnnounced;
    private bool m_Closed;
    private bool m_ClosingRaised;
    private Vexmoor.Engine.Color? m_DefaultHorizon;

    private DesktopHost(World world, DesktopWindow window, SceneDrawer scene, UiFont font, SpriteLibrary sprites, SoundBank sounds)
    {
        World = world;
        Window = window;
        Scene = scene;
        Font = font;
        Sprites = sprites;
        Sounds = sounds;
        Screen = new ScreenPainter(font, sprites);
        m_CollectPresses = m_Input.CollectPresses;
    }

    public World World { get; }

    public DesktopWindow Window { get; }

    public SceneDrawer Scene { get; }

    public ShapeCollector Shapes { get; } = new();

    /// <summary>Frames whatever is drawn while no <see cref="Camera"/> is set.</summary>
    public FallbackCamera FallbackCamera { get; } = new();

    /// <summary>The camera to draw with; without one, or while it has none, <see cref="FallbackCamera"/> frames the scene.</summary>
    public ICameraSource? Camera { get; set; }

    public UiFont Font { get; }

    public SpriteLibrary Sprites { get; }

    public SoundBank Sounds { get; }

    public ScreenPainter Screen { get; }

    /// <summary>Drawn over the scene in this order, each frame.</summary>
    public List<IScreenLayer> ScreenLayers { get; } = new();

    /// <summary>When set, gets a line for every frame (see <see cref="Desktop.FrameLog"/>); the host closes it.</summary>
    public FrameLog? FrameLog { get; set; }

    /// <summary>When set, steers in place of the keyboard and gamepad: run each frame before the world's update.</summary>
    public Action? Steering { get; set; }

    /// <summary>Raised once when the run ends, before the window closes: the game saves here.</summary>
    public GameEvent Closing { get; } = new();

    /// <summary>
    /// Raised once when the player closes the window (or the process is asked to end), so the game
    /// can quit its own way; the run ends after it whatever the game does.
    /// </summary>
    public GameEvent CloseRequested { get; } = new();

    /// <summary>Raised once, when the first frame is on the screen: work that may wait for it starts here.</summary>
    public GameEvent FirstFrameShown { get; } = new();

    public int FrameCount { get; private set; }

    /// <summary>When set, an error that ends a frame is reported, the store saved, and the window says where the report is.</summary>
    public CrashReport? Crashes { get; set; }

    /// <summary>When set, the world steps by this each frame in place of the real time: for tools that replay a run frame by frame.</summary>
    public float? FixedStep { get; set; }

    public bool ShouldStop => m_CloseRequested || Window.ShouldClose || World.Scenes.IsQuitRequested || m_Signals.Requested;

    /// <summary>Whether the run is over; a close from outside is announced to the game first.</summary>
    private bool CheckStop()
    {
        if ((Window.ShouldClose || m_Signals.Requested) && !m_CloseAnnounced)
        {
            m_CloseAnnounced = true;
            try
            {
                CloseRequested.Invoke();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Close request");
            }
        }
        return ShouldStop;
    }

    /// <summary>Opens the window and everything drawn in it, or gives the reason it cannot.</summary>
    public static DesktopHost? TryOpen(World world, WindowSettings settings, Func<string, string?> readVariable, out string? error)
    {
        // What needs no window is made on worker threads while the window opens.
        // The font is looked for first: asking fontconfig starts a process, and a process started
        // while the window library connects to the display can cost it that connection.
        string? fontPath = new FontLocator(readVariable).Locate(Log.Warning);
        var sprites = Task.Run(SpriteLibrary.Paint);
        var glyphs = Task.Run(() => UiFont.Rasterise(fontPath));
        var window = DesktopWindow.TryOpen(settings, readVariable, out error);
        if (window == null)
            return null;
        SceneDrawer? scene = null;
        UiFont? font = null;
        SpriteLibrary? library = null;
        try
        {
            scene = SceneDrawer.Load();
            font = UiFont.Load(glyphs.GetAwaiter().GetResult());
            library = SpriteLibrary.Load(sprites.GetAwaiter().GetResult());
            var sounds = SoundBank.Open();
            return new DesktopHost(world, window, scene, font, library, sounds);
        }
        catch (Exception exception)
        {
            error = exception.Message;
            library?.Dispose();
            font?.Dispose();
            scene?.Dispose();
            window.Dispose();
            return null;
        }
    }

    public void RequestClose() => m_CloseRequested = true;

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="frames"/> have run,
    /// saves <paramref name="screenshotPath"/> from the last one, then closes.
    /// </summary>
    public int Run(int? frames = null, string? screenshotPath = null)
    {
        int exitCode = ExitCodes.OK;
        bool captured = screenshotPath == null;
        try
        {
            while (!CheckStop())
            {
                bool last = frames.HasValue && FrameCount + 1 >= frames.Value;
                var capture = last ? screenshotPath : null;
                if (!RunFrame(capture))
                    exitCode = ExitCodes.FAILURE;
                captured |= capture != null;
                if (last)
                    break;
            }
            if (!captured)
            {
                Log.Error($"The window closed after {FrameCount} frames, before the screenshot was taken");
                exitCode = ExitCodes.FAILURE;
            }
        }
        catch (Exception exception)
        {
            exitCode = ExitCodes.FAILURE;
            if (Crashes == null)
                Log.Exception(exception, "Frame");
            else
                ShowCrash(Crashes.Handle(exception, RaiseClosing), frames, screenshotPath);
        }
        finally
        {
            Close();
        }
        return exitCode;
    }

    /// <summary>One whole frame; false when a screenshot was asked for and could not be saved.</summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        long workStart = Stopwatch.GetTimestamp();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Window.BeginFrame(m_Input.WasPressed(KeyboardKey.F11));
        Window.UseVSync(Platform.Display.VSync);
        m_Input.Read(World.Input, Raylib.IsWindowFocused(), readSteer: Steering == null);
        // A minimised window may measure nothing: the game keeps the last real size, and there is
        // nothing to draw into until it comes back.
        var size = Window.Size;
        bool drawable = size.X >= 1f && size.Y >= 1f;
        if (drawable)
            m_ScreenSize = size;
        World.ScreenSize = m_ScreenSize;
        Steering?.Invoke();
        World.Update(FixedStep ?? Raylib.GetFrameTime());
        Sounds.Update();

        Raylib.BeginDrawing();
        if (drawable)
        {
            Shapes.Collect(World);
            var camera = CurrentCamera();
            Scene.Draw(Shapes, camera);
            Screen.BeginFrame(World.ScreenSize, camera);
            DrawLayers();
        }
        bool saved = screenshotPath == null || ScreenCapture.Save(screenshotPath);
        long workEnd = Stopwatch.GetTimestamp();
        bool onTheBeat = Window.ShowsOnTheBeat;
        if (onTheBeat)
        {
            // Drawn now, then shown when the beat comes.
            Rlgl.DrawRenderBatchActive();
            GlRenderer.Finish();
            Window.Pacer.Wait(Window.TargetFps, m_CollectPresses, beforeShowing: true);
        }
        Raylib.EndDrawing();

        World.EndFrame();
        FrameCount++;
        FrameLog?.Record(FrameCount, workStart, workEnd, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
            !Window.IsInBackground, World.Scenes.ActiveScene.Name);
        if (!onTheBeat)
            Window.Pacer.Wait(Window.TargetFps, m_CollectPresses);
        // Once the frame is logged and its time waited out: nothing started here delays it.
        if (FrameCount == 1)
            FirstFrameShown.Invoke();
        return saved;
    }

    /// <summary>Raises <see cref="Closing"/> once, then lets go of the sounds, textures and window.</summary>
    public void Close()
    {
        if (m_Closed)
            return;
        m_Closed = true;
        RaiseClosing();
        Sounds.Dispose();
        Sprites.Dispose();
        Screen.Dispose();
        Font.Dispose();
        Scene.Dispose();
        FrameLog?.Dispose();
        m_Signals.Dispose();
        Window.Dispose();
    }

    public void Dispose() => Close();

    /// <summary><see cref="Closing"/>, once however the run ends: the game saves there.</summary>
    private void RaiseClosing()
    {
        if (m_ClosingRaised)
            return;
        m_ClosingRaised = true;
        try
        {
            Closing.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Closing");
        }
    }

    /// <summary>The message after an error, until the player closes the window or the run's frames are up.</summary>
    private void ShowCrash(string? report, int? frames, string? screenshotPath)
    {
        var screen = new CrashScreen(report);
        // The game is over: its tune stops with it.
        Sounds.Dispose();
        try
        {
            while (true)
            {
                bool last = frames.HasValue && FrameCount + 1 >= frames.Value;
                Raylib.BeginDrawing();
                screen.Draw(Font, Window.Size);
                if (last && screenshotPath != null)
                    ScreenCapture.Save(screenshotPath);
                Raylib.EndDrawing();
                FrameCount++;
                if (last || Window.ShouldClose || m_Signals.Requested || CrashScreen.Dismissed)
                    return;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "The error's message");
        }
    }

    private CameraMatrices CurrentCamera()
    {
        m_DefaultHorizon ??= Scene.Lighting.HorizonColor;
        if (Camera != null && Camera.TryGetMatrices(World.ScreenSize, out var matrices))
        {
            Scene.Lighting.HorizonColor = Camera.ClearColor ?? m_DefaultHorizon.Value;
            return matrices;
        }
        Scene.Lighting.HorizonColor = m_DefaultHorizon.Value;
        if (Shapes.HasBounds)
            FallbackCamera.Frame(Shapes.BoundsCentre, Shapes.BoundsRadius);
        return FallbackCamera.GetMatrices(World.ScreenSize);
    }

    private void DrawLayers()
    {
        foreach (var layer in ScreenLayers)
        {
            if (m_FailedLayers.Contains(layer))
                continue;
            try
            {
                layer.Draw(Screen);
            }
            catch (Exception exception)
            {
                // A layer that fails once fails every frame: say so once and stop drawing it.
                m_FailedLayers.Add(layer);
                Log.Exception(exception, $"{layer.GetType().Name} is no longer drawn");
            }
        }
    }
}
