using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Gives the pointer, each frame, to the topmost interactable widget under it; where none takes it,
/// to a floating joystick whose area is there. Whoever takes a press keeps the pointer until its
/// release. The keyboard steers the joysticks that no drag holds.
/// </summary>
public sealed class UiInputSystem : WorldSystem
{
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<FloatingJoystick> m_Joysticks = new();
    private readonly List<Canvas> m_DrawOrder = new();
    private readonly List<Canvas> m_TopFirst = new();
    private readonly List<(CanvasMode Mode, int Order)> m_SortedBy = new();
    private int m_SortedAtHierarchy = -1;
    private bool m_CanvasSetChanged = true;
    private readonly UiHitSearch m_Search;
    private UiPointerHit m_Owner = UiPointerHit.Nothing;
    private bool m_Held;

    public UiInputSystem() => m_Search = new UiHitSearch(m_Joysticks);

    // Wherever there is UI, world panels are placed on the screen each frame.
    protected override void OnAttached() => World.GetSystem<WorldPanelPlacer>();

    /// <summary>Where world-space panels show on the screen; without it they take no pointer.</summary>
    public IScreenProjection? Projection { get; set; }

    /// <summary>The UI holds the pointer this frame (from the press it took to its release, both included).</summary>
    public bool TookPointer { get; private set; }

    /// <summary>Who holds the pointer since the last press (nothing once it is released).</summary>
    public UiPointerHit PointerOwner => m_Owner;

    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    /// <summary>The enabled joysticks, in the order they were enabled.</summary>
    public IReadOnlyList<FloatingJoystick> Joysticks => m_Joysticks;

    /// <summary>The joystick the character steers by: the first enabled one.</summary>
    public FloatingJoystick? Joystick => m_Joysticks.Count > 0 ? m_Joysticks[0] : null;

    /// <summary>
    /// The enabled canvases in drawing order: world panels, then screen canvases, each by sorting
    /// order, then hierarchy. Sorted again only when a canvas comes or goes, the hierarchy changes or
    /// a canvas's mode or sorting order does.
    /// </summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        SortIfChanged();
        return m_DrawOrder;
    }

    /// <summary>What would take a press at this screen point now.</summary>
    public UiPointerHit HitTest(Vector2 screen) => m_Search.Find(TopFirst(), screen, Projection != null);

    protected internal override void InputStep()
    {
        var input = World.Input;
        var position = input.PointerPosition;
        if (input.PointerPressed)
        {
            // A press held from before ended between two frames: it lets go before the new one.
            if (m_Held)
                Release(position);
            Press(position);
            m_Held = true;
        }
        else if (input.PointerDown)
        {
            Drag(position);
        }
        TookPointer = m_Owner.IsUi;
        // Up now: also a press of this same frame (a quick tap) ends here, as one click.
        if (m_Held && !input.PointerDown)
        {
            m_Held = false;
            Release(position);
        }
        SteerByKeys(input.SteerAxes);
    }

    internal void Add(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas))
            return;
        m_Canvases.Add(canvas);
        m_CanvasSetChanged = true;
    }

    internal void Remove(Canvas canvas) => m_CanvasSetChanged |= m_Canvases.Remove(canvas);

    internal void Add(FloatingJoystick joystick)
    {
        if (!m_Joysticks.Contains(joystick))
            m_Joysticks.Add(joystick);
    }

    internal void Remove(FloatingJoystick joystick)
    {
        m_Joysticks.Remove(joystick);
        if (m_Owner.Component == joystick)
            m_Owner = new UiPointerHit(UiPointerTarget.None, null);
    }

    private void Press(Vector2 position)
    {
        m_Owner = HitTest(position);
        switch (m_Owner.Target)
        {
            case UiPointerTarget.Widget:
                m_Owner.Widget!.Press(position);
                break;
            case UiPointerTarget.Joystick:
                if (!m_Owner.Joystick!.BeginDrag(position))
                    m_Owner = UiPointerHit.Nothing;
                break;
        }
    }

    private void Drag(Vector2 position)
    {
        if (m_Owner.Widget is { } widget)
        {
            if (StillUsable(widget))
                widget.Drag(position);
        }
        else if (m_Owner.Joystick is { IsDragging: true } joystick)
        {
            joystick.DragTo(position);
        }
    }

    private void Release(Vector2 position)
    {
        var owner = m_Owner;
        m_Owner = UiPointerHit.Nothing;
        if (owner.Widget is { } widget)
        {
            if (StillUsable(widget))
                widget.Release(position, HitTest(position).Component == widget);
        }
        else if (owner.Joystick is { } joystick)
        {
            joystick.EndDrag();
        }
    }

    /// <summary>A pressed widget that went away ends its press quietly; the pointer stays with the UI until released.</summary>
    private static bool StillUsable(UiSelectable widget)
    {
        if (widget.IsPressed && widget.IsActiveAndEnabled && !widget.IsDestroyed)
            return true;
        widget.CancelPress();
        return false;
    }

    private void SteerByKeys(Vector2 axes)
    {
        if (m_Joysticks.Count == 0)
            return;
        bool steering = axes != Vector2.Zero;
        for (int i = 0; i < m_Joysticks.Count; i++)
        {
            var joystick = m_Joysticks[i];
            if (joystick.IsDragging)
                continue;
            // A window over the joystick (no internet, settings) keeps the keys from the character too.
            joystick.SteerWithKeys(steering && IsReachable(joystick) ? axes : Vector2.Zero);
        }
    }

    private bool IsReachable(FloatingJoystick joystick)
    {
        if (joystick.TouchArea is not { IsActiveAndEnabled: true } area || area.Canvas is not { } canvas)
            return false;
        if (!canvas.TryCanvasToScreen(area.CanvasRect.Center, out var centre))
            return false;
        var hit = m_Search.Find(TopFirst(), centre, Projection != null, widgetsAreTransparent: true);
        return hit.Component == joystick;
    }

    private List<Canvas> TopFirst()
    {
        SortIfChanged();
        return m_TopFirst;
    }

    private void SortIfChanged()
    {
        int hierarchy = World.Lifecycle.HierarchyVersion;
        if (!m_CanvasSetChanged && hierarchy == m_SortedAtHierarchy && SortKeysUnchanged())
            return;
        m_CanvasSetChanged = false;
        m_SortedAtHierarchy = hierarchy;
        m_DrawOrder.Clear();
        m_DrawOrder.AddRange(m_Canvases);
        m_DrawOrder.Sort(CompareDrawOrder);
        m_TopFirst.Clear();
        m_SortedBy.Clear();
        for (int i = 0; i < m_DrawOrder.Count; i++)
        {
            m_TopFirst.Add(m_DrawOrder[m_DrawOrder.Count - 1 - i]);
            m_SortedBy.Add((m_DrawOrder[i].Mode, m_DrawOrder[i].SortingOrder));
        }
    }

    private bool SortKeysUnchanged()
    {
        for (int i = 0; i < m_DrawOrder.Count; i++)
        {
            if (m_SortedBy[i] != (m_DrawOrder[i].Mode, m_DrawOrder[i].SortingOrder))
                return false;
        }
        return true;
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        int byMode = (a.Mode == CanvasMode.ScreenSpace).CompareTo(b.Mode == CanvasMode.ScreenSpace);
        if (byMode != 0)
            return byMode;
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : HierarchyOrder.Compare(a.SceneObject, b.SceneObject);
    }
}
