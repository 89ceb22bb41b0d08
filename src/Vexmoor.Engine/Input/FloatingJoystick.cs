using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// An on-screen joystick that appears where the player presses inside its touch area: the background
/// shows at the press and the handle follows the drag, held within the background's radius. The axes
/// are the handle's offset over that radius; letting go hides the joystick and sets both to exactly 0.
/// While no drag is on, the keyboard (or a gamepad) drives the same axes.
/// </summary>
public class FloatingJoystick : Component
{
    [Configurable] public UiRect? Background;
    [Configurable] public UiRect? Handle;

    /// <summary>Where a press starts a drag; empty for the rectangle of the joystick's own object.</summary>
    [Configurable] public UiRect? Area;

    /// <summary>How far the handle may go, in background radii.</summary>
    [Configurable] public float HandleRange = 1f;

    /// <summary>Deflections up to this fraction of the radius count as none.</summary>
    [Configurable] public float DeadZone;

    private Vector2 m_Input;
    private UiInputSystem? m_System;

    /// <summary>Raised once at the start of each drag, before the first axes of it.</summary>
    public GameEvent OnDragStart { get; } = new();

    public float Horizontal => m_Input.X;

    public float Vertical => m_Input.Y;

    /// <summary>Right and up (on the screen) are positive; the length is at most 1.</summary>
    public Vector2 Direction => m_Input;

    public bool IsDragging { get; private set; }

    public UiRect? TouchArea => Area ?? GetComponent<UiRect>();

    /// <summary>The joystick of a world: the first enabled one, else any in the loaded scenes.</summary>
    public static FloatingJoystick? Find(World world) =>
        world.TryGetSystem<UiInputSystem>(out var system) && system.Joystick != null
            ? system.Joystick
            : world.FindObjectOfType<FloatingJoystick>();

    private UiInputSystem UiSystem => m_System ??= World.GetSystem<UiInputSystem>();

    /// <summary>Hides the background until the first press.</summary>
    protected internal override void OnStart()
    {
        CentreParts();
        if (IsDragging) // a press in the very first frame comes before this step
            return;
        if (Handle != null)
            Handle.AnchoredPosition = Vector2.Zero;
        Background?.SceneObject.SetActive(false);
    }

    protected internal override void OnEnabled() => UiSystem.Add(this);

    protected internal override void OnDisabled()
    {
        EndDrag();
        UiSystem.Remove(this);
    }

    internal bool BeginDrag(Vector2 screen)
    {
        if (Background == null || Handle == null)
        {
            Log.Error($"{this}: the joystick has no {(Background == null ? "background" : "handle")}");
            return false;
        }
        if (Background.Canvas is not { } canvas || !canvas.TryScreenToCanvas(screen, out var press))
            return false;
        Background.SceneObject.SetActive(true);
        CentreParts();
        Background.MovePivotTo(press);
        IsDragging = true;
        UiEvents.Raise(OnDragStart, this, nameof(OnDragStart));
        DragTo(screen);
        return true;
    }

    internal void DragTo(Vector2 screen)
    {
        if (!IsDragging || Background == null || Handle == null || Background.Canvas is not { } canvas
            || !canvas.TryScreenToCanvas(screen, out var pointer))
            return;
        var ring = Background.CanvasRect;
        var radius = ring.Size * 0.5f;
        var input = radius.X > 0 && radius.Y > 0 ? (pointer - ring.Center) / radius : Vector2.Zero;
        float length = input.Length();
        if (length <= DeadZone)
            input = Vector2.Zero;
        else if (length > 1f)
            input /= length;
        m_Input = input;
        Handle.AnchoredPosition = input * Background.Size * 0.5f * HandleRange;
    }

    internal void EndDrag()
    {
        if (!IsDragging)
            return;
        IsDragging = false;
        m_Input = Vector2.Zero;
        if (Handle != null)
            Handle.AnchoredPosition = Vector2.Zero;
        Background?.SceneObject.SetActive(false);
    }

    /// <summary>The background turns about its centre and the handle sits on it.</summary>
    private void CentreParts()
    {
        var centre = new Vector2(0.5f);
        if (Background != null)
            Background.Pivot = centre;
        if (Handle != null)
        {
            Handle.AnchorMin = centre;
            Handle.AnchorMax = centre;
            Handle.Pivot = centre;
        }
    }

    /// <summary>Arrows, WASD or a gamepad stick: each axis within -1..1, a diagonal no longer than straight on.</summary>
    internal void SteerWithKeys(Vector2 axes)
    {
        if (float.IsNaN(axes.X) || float.IsNaN(axes.Y))
            axes = Vector2.Zero;
        axes = Vector2.Clamp(axes, -Vector2.One, Vector2.One);
        float length = axes.Length();
        m_Input = length > 1f ? axes / length : axes;
    }
}
