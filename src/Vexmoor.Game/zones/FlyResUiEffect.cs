using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>Shows the dark icon of a resource kind on a screen-space effect.</summary>
public class FlyResUiEffect : Component
{
    [Configurable]
    private UiImage? m_Ico = null;

    [Configurable]
    private RecourceType m_RecourceType = RecourceType.Diamond;

    protected override void OnCreate()
    {
        var icon = m_Ico ?? throw new InvalidOperationException($"{this} has no image for its icon");
        icon.Sprite = MetaGameController.RecourcesData.GetSettings(m_RecourceType).GetIconByType(RecourseSettings.IconType.black);
    }
}
