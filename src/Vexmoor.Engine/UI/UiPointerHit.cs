namespace Vexmoor.Engine;

/// <summary>What the pointer finds at a point of the screen, and the component that answers.</summary>
public readonly record struct UiPointerHit(UiPointerTarget Target, Component? Component)
{
    public static readonly UiPointerHit Nothing = new(UiPointerTarget.None, null);

    public UiSelectable? Widget => Component as UiSelectable;

    public FloatingJoystick? Joystick => Component as FloatingJoystick;

    /// <summary>The UI keeps the pointer from the joystick and the world.</summary>
    public bool IsUi => Target is UiPointerTarget.Widget or UiPointerTarget.Blocker;
}
