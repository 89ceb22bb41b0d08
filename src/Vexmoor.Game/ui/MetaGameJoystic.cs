using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// The island's floating joystick: it takes its background and handle from the main screen, and
/// touches anywhere on that screen start a drag unless an area of its own is set.
/// </summary>
public class MetaGameJoystic : FloatingJoystick
{
    protected override void OnStart()
    {
        var screen = UiController.Instance.GetWindow<MetaGameScreen>();
        Background = screen.JoysticBg;
        Handle = screen.JoysticHandle;
        Area ??= screen.GetComponent<UiRect>();
        // The control's own start hides the background until the first touch.
        base.OnStart();
    }
}
