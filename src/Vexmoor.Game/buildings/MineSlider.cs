using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>The time left of a mine's craft, as minutes and seconds and as a filling bar.</summary>
public class MineSlider : Component
{
    public const string TIMER_FORMAT = CraftTimerText.FORMAT;

    [Configurable]
    private UiText? m_Timer = null;

    [Configurable]
    private UiSlider? m_Slider = null;

    private int m_CraftTime;
    private CraftTimerText? m_TimerText;

    public void Init(int craftTime) => m_CraftTime = craftTime;

    /// <summary>Shows the time left when <paramref name="value"/> seconds of the craft are done; both parts are cut, not rounded.</summary>
    public void UpdateCounter(float value)
    {
        m_TimerText ??= new CraftTimerText(m_Timer ?? throw Missing(nameof(m_Timer)));
        m_TimerText.Show(m_CraftTime - value);
        (m_Slider ?? throw Missing(nameof(m_Slider))).Value = value / m_CraftTime;
    }

    private InvalidOperationException Missing(string field) => new($"The mine slider '{SceneObject.Path}' has no {field} set");
}
