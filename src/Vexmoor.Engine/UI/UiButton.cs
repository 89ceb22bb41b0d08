using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A button. <see cref="OnPress"/> when the pointer goes down on it, <see cref="OnRelease"/> when that
/// pointer comes up, and <see cref="OnClick"/> (then the scene's <see cref="Calls"/>) only when it comes
/// up over the same button while it is still interactable.
/// </summary>
public class UiButton : UiSelectable
{
    /// <summary>Calls set up in the scene, run after the listeners of <see cref="OnClick"/>.</summary>
    [Configurable] public List<UiCall> Calls = new();

    public GameEvent OnClick { get; } = new();

    public GameEvent OnPress { get; } = new();

    public GameEvent OnRelease { get; } = new();

    /// <summary>What a click does: raises <see cref="OnClick"/> and runs the scene's calls.</summary>
    public void Click()
    {
        UiEvents.Raise(OnClick, this, nameof(OnClick));
        foreach (var call in Calls.ToArray())
            call.Invoke(this);
    }

    protected override void OnPointerPress(Vector2 screen) => UiEvents.Raise(OnPress, this, nameof(OnPress));

    protected override void OnPointerRelease(Vector2 screen, bool clicked)
    {
        UiEvents.Raise(OnRelease, this, nameof(OnRelease));
        if (clicked)
            Click();
    }
}
