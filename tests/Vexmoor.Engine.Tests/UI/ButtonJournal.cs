using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

/// <summary>Writes what a button does into one shared journal, so a test reads the order of events.</summary>
internal sealed class ButtonJournal
{
    public List<string> Lines { get; } = new();

    public ButtonJournal Watch(UiButton button)
    {
        button.OnPress.AddListener(() => Lines.Add(button.Name + " press"));
        button.OnRelease.AddListener(() => Lines.Add(button.Name + " release"));
        button.OnClick.AddListener(() => Lines.Add(button.Name + " click"));
        return this;
    }

    public string Text => string.Join(", ", Lines);
}
