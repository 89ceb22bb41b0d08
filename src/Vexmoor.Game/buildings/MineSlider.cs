using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>The time left of a mine's craft, as minutes and seconds and as a filling bar.</summary>
public class MineSlider : Component
{
    public const string TIMER_FORMAT = "{0}:{1:00}";

    [Configurable]
    private UiText? m_Timer = null;

    [Configurable]
    private UiSlider? m_Slider = null;

    private int m_CraftTime;

    public void Init(int craftTime) => m_CraftTime = craftTime;

    /// <summary>Shows the time left when <paramref name="value"/> seconds of the craft are done; both parts are cut, not rounded.</summary>
    public void UpdateCounter(float value)
    {
        float remaining = m_CraftTime - value;
        int minutes = (int)(remaining / 60f);
        int seconds = (int)(remaining % 60f);
        (m_Timer ?? throw Missing(nameof(m_Timer))).Text = string.Format(CultureInfo.InvariantCulture, TIMER_FORMAT, minutes, seconds);
        (m_Slider ?? throw Missing(nameof(m_Slider))).Value = value / m_CraftTime;
    }

    private InvalidOperationException Missing(string field) => new($"The mine slider '{SceneObject.Path}' has no {field} set");
}
