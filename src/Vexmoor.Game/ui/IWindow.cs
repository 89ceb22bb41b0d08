namespace Vexmoor.UI;

/// <summary>A window of the UI canvas, found by its type.</summary>
public interface IWindow
{
    WindowType WindowType { get; }

    void Show();

    void Hide();
}
