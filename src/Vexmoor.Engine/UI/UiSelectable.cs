using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A widget that takes the pointer (button, toggle, slider). Once pressed it keeps the pointer until
/// the release, wherever the pointer goes meanwhile.
/// </summary>
public abstract class UiSelectable : Component
{
    [Configurable] public bool Interactable = true;

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself, active, enabled, and not under a group that is not interactable.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && FadingGroup.IsInteractableAt(SceneObject);

    internal void Press(Vector2 screen)
    {
        IsPressed = true;
        OnPointerPress(screen);
    }

    internal void Drag(Vector2 screen) => OnPointerDrag(screen);

    /// <summary><paramref name="overSelf"/>: the pointer was let go over this widget, which makes a click.</summary>
    internal void Release(Vector2 screen, bool overSelf)
    {
        IsPressed = false;
        OnPointerRelease(screen, overSelf && IsInteractableInHierarchy);
    }

    /// <summary>The widget went away or was locked while pressed: the press ends without any event.</summary>
    internal void CancelPress() => IsPressed = false;

    protected virtual void OnPointerPress(Vector2 screen) { }

    protected virtual void OnPointerDrag(Vector2 screen) { }

    protected virtual void OnPointerRelease(Vector2 screen, bool clicked) { }
}
