using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>A button with an indicator beside it (a dot that something is waiting).</summary>
public class ButtonWithIndication : Component
{
    [Configurable]
    private UiButton? m_Bttn = null;

    [Configurable]
    private SceneObject? m_Indicator = null;

    /// <summary>The configured button, else the one on this object.</summary>
    public UiButton Button => m_Bttn ??= GetComponent<UiButton>() ?? throw new InvalidOperationException($"{this} has no button");

    public void SetIndicator(bool state)
    {
        var indicator = m_Indicator ?? throw new InvalidOperationException($"{this} has no indicator set up");
        indicator.SetActive(state);
    }
}
