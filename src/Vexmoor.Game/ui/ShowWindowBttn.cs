using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>Shows one of the canvas's windows when the button on its object is clicked (the settings button of the main screen).</summary>
public class ShowWindowBttn : Component
{
    [Configurable]
    private WindowType m_Window = WindowType.Settings;

    public WindowType Window => m_Window;

    public void Open()
    {
        var ui = UiController.Instance ?? throw new InvalidOperationException($"{this}: there is no UI canvas to show {m_Window} on");
        ui.GetWindow(m_Window).Show();
    }

    protected override void OnStart()
    {
        var button = GetComponent<UiButton>() ?? throw new InvalidOperationException($"{this} has no button on its object");
        button.OnClick.AddListener(Open);
    }
}
