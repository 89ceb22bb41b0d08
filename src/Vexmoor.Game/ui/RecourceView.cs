using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>
/// One resource of the resource bar: its white icon and the count in the bag. While a copy of its
/// kind flies to the bag, a rise waits for it: when a copy lands the view bounces and the count
/// rolls up to the bag's; any other change shows at once.
/// </summary>
public class RecourceView : Component
{
    public const int DEBUG_ADD = 10;
    public const int DEBUG_SPENT = 1;

    public const float BOUNCE_TIME = 0.25f;
    public const float ROLL_TIME = 0.3f;

    /// <summary>A rise waits no longer than this for its copy to land.</summary>
    public const float LONGEST_WAIT = 1.5f;

    [Configurable]
    public RecourceType RecourceType;

    [Configurable]
    private UiText? m_Counter = null;

    [Configurable]
    private UiImage? m_Icon = null;

    private int m_Value;
    private int m_Shown;
    private int m_RollFrom;
    private float m_Waiting = -1f;
    private float m_Rolling = -1f;
    private float m_Bounce = -1f;
    private bool m_HasValue;

    public string CounterText => m_Counter?.Text ?? "";

    /// <summary>Whether the count shown waits for a copy on its way, or rolls up to the bag's.</summary>
    public bool IsCatchingUp => m_Waiting >= 0f || m_Rolling >= 0f;

    protected override void OnStart() => ShowIcon();

    /// <summary>The icon of the island's settings; the bar lives on the surviving canvas, so an island that starts later shows it again.</summary>
    public void ShowIcon()
    {
        if (m_Icon != null && MetaGameController.RecourcesData != null)
            m_Icon.Sprite = MetaGameController.RecourcesData.GetSettings(RecourceType).GetIconByType(RecourseSettings.IconType.white);
    }

    public void UpdateView(int val)
    {
        bool rise = m_HasValue && val > m_Shown;
        m_Value = val;
        m_HasValue = true;
        if (rise && m_Waiting < 0f && m_Rolling < 0f && IsOnItsWay())
        {
            m_Waiting = 0f;
            return;
        }
        if (m_Waiting >= 0f || m_Rolling >= 0f)
        {
            // A fall, or a rise with no copy flying: the count is the bag's at once.
            if (val <= m_Shown || !IsOnItsWay())
                ShowNow(val);
            return;
        }
        ShowNow(val);
    }

    /// <summary>A copy of this kind arrived in the bag: the view bounces and the count rolls up.</summary>
    public void Land()
    {
        m_Bounce = 0f;
        if (m_Waiting < 0f && m_Value <= m_Shown)
            return;
        m_Waiting = -1f;
        m_RollFrom = m_Shown;
        m_Rolling = 0f;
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

    protected override void OnFrame()
    {
        float step = Time.DeltaTime;
        if (m_Waiting >= 0f)
        {
            m_Waiting += step;
            if (m_Waiting >= LONGEST_WAIT)
                Land();
        }
        if (m_Rolling >= 0f)
        {
            m_Rolling += step;
            float t = Math.Clamp(m_Rolling / ROLL_TIME, 0f, 1f);
            Show((int)MathF.Round(m_RollFrom + (m_Value - m_RollFrom) * Ease.Out(t)));
            if (t >= 1f)
                m_Rolling = -1f;
        }
        if (m_Bounce >= 0f)
        {
            m_Bounce += step;
            float scale = 1f + 0.3f * Ease.Bump(m_Bounce / BOUNCE_TIME);
            if (m_Bounce >= BOUNCE_TIME)
            {
                m_Bounce = -1f;
                scale = 1f;
            }
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private bool IsOnItsWay() => MetaGameController.IsInstance && MetaGameController.Instance.FlyRecoursesPool.IsHeadingToBag(RecourceType);

    private void ShowNow(int value)
    {
        m_Waiting = -1f;
        m_Rolling = -1f;
        Show(value);
    }

    private void Show(int value)
    {
        m_Shown = value;
        if (m_Counter != null)
            m_Counter.Text = NumberTexts.Of(value);
    }
}
