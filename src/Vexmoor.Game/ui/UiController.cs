using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// The registry of the persistent UI canvas's windows, found once on creation among the active
/// objects below it: by window type, or by exact class. It keeps the shown windows stacked and
/// answers the back key (the top window closes, or the quit window opens) and the confirm key (the
/// top window's main answer).
/// </summary>
public class UiController : SingletonBehaviour<UiController>
{
    private const string GET_WINDOW_ERROR = "Get window error!";

    private Dictionary<WindowType, WindowBase>? m_WindowDict;
    private readonly Dictionary<Type, IWindow> m_WindowTypedDict = new();
    private Canvas? m_Canvas;
    private readonly WindowStack m_Stack = new();

    /// <summary>The modal window on top of the others, or null while none is shown.</summary>
    public WindowBase? TopWindow => m_Stack.Top;

    public WindowBase GetWindow(WindowType type)
    {
        if (m_WindowDict == null || !m_WindowDict.TryGetValue(type, out var window))
            throw new InvalidOperationException(GET_WINDOW_ERROR);
        return window;
    }

    /// <summary>The window whose class is exactly <typeparamref name="T"/>; a base class finds nothing.</summary>
    public T GetWindow<T>() where T : class, IWindow
    {
        if (!m_WindowTypedDict.TryGetValue(typeof(T), out var window))
            throw new InvalidOperationException(GET_WINDOW_ERROR);
        return (T)window;
    }

    /// <summary>The back key: the top window closes if it can; otherwise the quit window opens over it.</summary>
    public void Back()
    {
        if (m_Stack.Top is { ClosesOnBack: true } top)
            top.Back();
        else if (m_WindowDict != null && m_WindowDict.TryGetValue(WindowType.Quit, out var quit))
            quit.Show();
    }

    /// <summary>The window whose class is exactly <typeparamref name="T"/>, if the canvas has one.</summary>
    public bool TryGetWindow<T>(out T window) where T : class, IWindow
    {
        window = m_WindowTypedDict.TryGetValue(typeof(T), out var found) ? (T)found : null!;
        return window != null;
    }

    public void ResetData()
    {
        Log.Warning("UI: Reset!");
        if (m_WindowDict == null)
            return;
        foreach (var window in m_WindowDict.Values)
            window.ResetData();
    }

    /// <summary>Where a world point shows on the canvas, relative to the canvas's centre, in canvas units.</summary>
    public Vector3 ConvertToScreen(Vector3 worldPosition)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera to show the world on the canvas");
        var canvas = m_Canvas ?? throw new InvalidOperationException($"{this} has no canvas on its object");
        var viewport = camera.WorldToViewportPoint(worldPosition);
        var size = canvas.Size;
        return new Vector3((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y, 0f);
    }

    protected override void OnCreate()
    {
        World.Scenes.MarkSurvivor(SceneObject);
        m_WindowDict = new Dictionary<WindowType, WindowBase>();
        foreach (var window in GetComponentsInChildren<WindowBase>())
        {
            m_WindowTypedDict.Add(window.GetType(), window);
            m_WindowDict.Add(window.WindowType, window);
            m_Stack.Follow(window);
        }
        m_Canvas = GetComponent<Canvas>();
    }

    protected override void OnStart() => GetWindow(WindowType.Preloader).Show();

    protected override void OnFrame()
    {
        if (World.Input.BackPressed)
            Back();
        else if (World.Input.ConfirmPressed)
            m_Stack.Top?.Confirm();
    }
}
