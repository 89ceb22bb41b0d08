using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Finds what takes the pointer at a screen point: the canvases from the top down, and in each the
/// tree in reverse drawing order (children over their parent, later siblings over earlier ones).
/// A joystick's touch area does not end the search at once: an interactable widget found beneath it,
/// before any blocker, still wins, so the joystick only gets the pointer where no widget is.
/// </summary>
internal sealed class UiHitSearch
{
    private readonly List<FloatingJoystick> m_Joysticks;
    private Vector2 m_Screen;
    private Canvas? m_Canvas;
    // The point in the canvas's own units, worked out once for a screen canvas; a world panel places each rectangle on the screen.
    private Vector2 m_CanvasPoint;
    private bool m_OnScreenCanvas;
    private int m_Version;
    private FloatingJoystick? m_Joystick;
    private UiPointerHit? m_Result;
    private bool m_WidgetsAreTransparent;

    public UiHitSearch(List<FloatingJoystick> joysticks) => m_Joysticks = joysticks;

    /// <param name="widgetsAreTransparent">Look only for blockers and joysticks (is a joystick reachable at all).</param>
    public UiPointerHit Find(List<Canvas> topFirst, Vector2 screen, bool pointerOnWorldPanels, bool widgetsAreTransparent = false)
    {
        m_Screen = screen;
        m_Joystick = null;
        m_Version = topFirst.Count > 0 ? topFirst[0].World.HierarchyVersion : 0;
        m_Result = null;
        m_WidgetsAreTransparent = widgetsAreTransparent;
        for (int c = 0; c < topFirst.Count; c++)
        {
            var canvas = topFirst[c];
            if (!canvas.IsActiveAndEnabled || !canvas.ReceivesPointer)
                continue;
            if (canvas.Mode == CanvasMode.WorldSpace && !pointerOnWorldPanels)
                continue;
            m_Canvas = canvas;
            m_OnScreenCanvas = canvas.TryScreenToCanvas(screen, out m_CanvasPoint);
            if (Visit(canvas.SceneObject, canvas.RootFrame, UiGroupState.Open))
                break;
        }
        m_Canvas = null;
        return m_Result ?? (m_Joystick != null ? new UiPointerHit(UiPointerTarget.Joystick, m_Joystick) : UiPointerHit.Nothing);
    }

    /// <summary>True when the search is over.</summary>
    private bool Visit(SceneObject sceneObject, in UiFrame parentFrame, UiGroupState groups)
    {
        var parts = UiParts.Of(sceneObject, m_Version);
        var group = parts.Group;
        groups = groups.With(group);
        if (groups.LetsPointerThrough)
            return false;
        var rect = parts.Rect;
        var frame = rect != null ? rect.Layout(parentFrame, parts.Canvas) : parentFrame;

        var children = sceneObject.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed && UiParts.Of(child, m_Version).Canvas == null && Visit(child, frame, groups))
                return true;
        }

        if (rect == null || !rect.IsActiveAndEnabled || !Contains(frame.CanvasRect))
            return false;

        if (!m_WidgetsAreTransparent && groups.Interactable && parts.Selectable is { } widget
            && widget.IsActiveAndEnabled && widget.Interactable)
            return Found(new UiPointerHit(UiPointerTarget.Widget, widget));

        if (m_Joystick == null && m_Canvas!.Mode == CanvasMode.ScreenSpace && JoystickOf(rect) is { } joystick)
        {
            m_Joystick = joystick;
            if (m_WidgetsAreTransparent)
                return Found(new UiPointerHit(UiPointerTarget.Joystick, joystick));
        }

        Component? blocker = parts.Image is { IsActiveAndEnabled: true, TakesPointer: true } image ? image
            : group is { IsActiveAndEnabled: true, BlocksInput: true } ? group : null;
        if (blocker == null)
            return false;
        return Found(m_Joystick != null ? new UiPointerHit(UiPointerTarget.Joystick, m_Joystick) : new UiPointerHit(UiPointerTarget.Blocker, blocker));
    }

    private bool Contains(Rect canvasRect) =>
        m_OnScreenCanvas ? canvasRect.Contains(m_CanvasPoint) : m_Canvas!.ContainsScreenPoint(canvasRect, m_Screen);

    private bool Found(UiPointerHit hit)
    {
        m_Result = hit;
        return true;
    }

    private FloatingJoystick? JoystickOf(UiRect rect)
    {
        for (int i = 0; i < m_Joysticks.Count; i++)
        {
            var joystick = m_Joysticks[i];
            if (joystick.IsActiveAndEnabled && joystick.TouchArea == rect)
                return joystick;
        }
        return null;
    }
}
