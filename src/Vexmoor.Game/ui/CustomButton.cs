using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// A button that clicks at the touch, not at the release: holding it down has already clicked.
/// Letting go only raises <see cref="onMouseUp"/>.
/// </summary>
public class CustomButton : UiButton
{
#pragma warning disable IDE1006 // the events' names are the game's own
    public GameEvent onMouseDown { get; } = new();

    public GameEvent onMouseUp { get; } = new();
#pragma warning restore IDE1006

    protected override void OnPointerPress(Vector2 screen)
    {
        if (!IsInteractableInHierarchy)
            return;
        Raise(onMouseDown, nameof(onMouseDown));
        Click();
    }

    protected override void OnPointerRelease(Vector2 screen, bool clicked)
    {
        if (IsInteractableInHierarchy)
            Raise(onMouseUp, nameof(onMouseUp));
    }

    // A failing listener must not leave the pointer half pressed.
    private void Raise(GameEvent gameEvent, string name)
    {
        try
        {
            gameEvent.Invoke();
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, $"{name} of {this}");
        }
    }
}
