using Vexmoor.Engine;

namespace Fizzlet.UI;

/// <summary>Shows one image while the switch on its object is on and another while it is off, from its first change on.</summary>
public class ToggleSpriteSwap : Component
{
    [Configurable]
    private SceneObject? m_ImageOn = null;

    [Configurable]
    private SceneObject? m_ImageOff = null;

    protected override void OnCreate()
    {
        var toggle = GetComponent<UiToggle>() ?? throw new InvalidOperationException($"{this} has no switch on its object");
        toggle.OnValueChanged.AddListener(OnSwitched);
    }

    private void OnSwitched(bool state)
    {
        m_ImageOn?.SetActive(state);
        m_ImageOff?.SetActive(!state);
    }
}
