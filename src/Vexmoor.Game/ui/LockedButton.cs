/*
 * Wraps a button so that one call to SetState switches its input and both icon sets together,
 * while its clicks are passed on through onClick.
 */
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>A button that can be locked: then it takes no touch and shows its lock icons in place of its ready ones.</summary>
public class LockedButton : Component
{
    [Configurable]
    private SceneObject[] m_ReadyIcons = [];

    [Configurable]
    private SceneObject[] m_LockIcons = [];

    [Configurable]
    private UiButton? m_Bttn = null;

    [Configurable]
    private UiText[] m_Texts = [];

#pragma warning disable IDE1006 // the event's name is the game's own
    public GameEvent onClick { get; } = new();
#pragma warning restore IDE1006

    public void SetText(string text)
    {
        foreach (var label in m_Texts)
            label.Text = text;
    }

    public void SetState(bool state)
    {
        // Fetched before anything changes, so a missing button throws while the icons are still as
        // they were.
        var button = Bttn;
        button.Interactable = state;
        // The image is optional: without one on the button's object, only Interactable and the
        // icons change.
        if (button.GetComponent<UiImage>() is { } image)
            image.TakesPointer = state;
        foreach (var icon in m_ReadyIcons)
            icon.SetActive(state);
        foreach (var icon in m_LockIcons)
            icon.SetActive(!state);
    }

    /// <summary>
    /// Clicks reach onClick only after this has run.
    /// </summary>
    protected override void OnStart() => Bttn.OnClick.AddListener(onClick.Invoke);

    private UiButton Bttn => m_Bttn ?? throw new InvalidOperationException($"{this} has no button set up");
}
