using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>A panel shown only while the character stands in the presence trigger on its own object.</summary>
public abstract class TriggeredUI : SimpleUI
{
    private ZoneTrigger? m_Trigger;

    protected override void OnStart()
    {
        Hide();
        m_Trigger = GetComponent<ZoneTrigger>()
            ?? throw new InvalidOperationException($"The panel '{SceneObject.Path}' has no ZoneTrigger on its object");
        m_Trigger.OnCharacterEnter.AddListener(Show);
        m_Trigger.OnCharacterExit.AddListener(Hide);
    }
}
