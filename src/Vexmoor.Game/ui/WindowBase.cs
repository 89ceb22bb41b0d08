using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// A panel registered as one of the canvas's windows. A modal window, once shown, lies over the
/// main screen and every window shown before it, so nothing under it takes the pointer or the keys.
/// </summary>
public abstract class WindowBase : UIPanel, IWindow
{
    public abstract WindowType WindowType { get; }

    /// <summary>Over the main screen while shown; the main screen itself is not.</summary>
    public virtual bool IsModal => true;

    /// <summary>The back key closes it when it is the top window (see <see cref="Back"/>).</summary>
    public virtual bool ClosesOnBack => true;

    /// <summary>Raised after every show and hide, for the registry's stacking.</summary>
    public GameEvent<WindowBase> OnShownOrHidden { get; } = new();

    public override void Show()
    {
        base.Show();
        OnShownOrHidden.Invoke(this);
    }

    public override void Hide()
    {
        base.Hide();
        OnShownOrHidden.Invoke(this);
    }

    /// <summary>What the back key does to this window on top: it closes.</summary>
    public virtual void Back() => Hide();

    /// <summary>The window's main answer, which the confirm key gives while it is on top; none by default.</summary>
    public virtual UiButton? MainAnswer => null;

    /// <summary>What the confirm key does to this window on top: clicks its main answer, if it has one that can be used.</summary>
    public void Confirm()
    {
        if (MainAnswer is { IsActiveAndEnabled: true, IsInteractableInHierarchy: true } answer)
            answer.Click();
    }

    /// <summary>Overrides call this first, then reset their own parts.</summary>
    public virtual void ResetData() => Log.Warning(string.Format("     ### Window {0}: Reset!", WindowType));
}
