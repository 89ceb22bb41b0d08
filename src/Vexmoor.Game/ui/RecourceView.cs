using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>One resource of the resource bar: its white icon and the count in the bag.</summary>
public class RecourceView : Component
{
    public const int DEBUG_ADD = 10;
    public const int DEBUG_SPENT = 1;

    [Configurable]
    public RecourceType RecourceType;

    [Configurable]
    private UiText? m_Counter = null;

    [Configurable]
    private UiImage? m_Icon = null;

    public string CounterText => m_Counter?.Text ?? "";

    protected override void OnStart() => ShowIcon();

    /// <summary>The icon of the island's settings; the bar lives on the surviving canvas, so an island that starts later shows it again.</summary>
    public void ShowIcon()
    {
        if (m_Icon != null && MetaGameController.RecourcesData != null)
            m_Icon.Sprite = MetaGameController.RecourcesData.GetSettings(RecourceType).GetIconByType(RecourseSettings.IconType.white);
    }

    public void UpdateView(int val)
    {
        if (m_Counter != null)
            m_Counter.Text = val.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Development builds: ten more in the bag (a button of the view).</summary>
    public void AddValue()
    {
        if (SettingsHolder.IsDebugMode)
            MetaGameController.Save.GetBagRecourse(RecourceType)?.Add(DEBUG_ADD);
    }

    /// <summary>Development builds: one fewer in the bag (a button of the view).</summary>
    public void SpentValue()
    {
        if (SettingsHolder.IsDebugMode)
            MetaGameController.Save.GetBagRecourse(RecourceType)?.Spent(DEBUG_SPENT);
    }
}
