using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// The hint under the task panel that says it can be tapped; it pulses until the player has tapped the
/// panel once, and is gone for good from then on. It sits lower while the panel's extra line shows.
/// </summary>
public class TaskTapHint : Component
{
    public const string PREFS_KEY = "MetaTaskTapTutorComplete";

    /// <summary>The panel's extra line; the hint moves below it while it shows.</summary>
    [Configurable]
    private SceneObject? m_Above = null;

    [Configurable]
    private float m_Gap = 8f;

    /// <summary>Pulses a second; the hint fades from full down to this and back.</summary>
    [Configurable]
    private float m_PulseSpeed = 1.2f;

    [Configurable]
    private float m_LeastAlpha = 0.45f;

    private readonly SavedDataBool m_IsComplite = new(PREFS_KEY, false);
    private UiRect? m_Rect;
    private UiText? m_Text;
    private UiImage? m_Image;
    private float m_Top;

    public bool IsComplite => m_IsComplite.Value;

    /// <summary>The panel was tapped: the hint has done its work.</summary>
    public void OnTapped()
    {
        if (!m_IsComplite.Value)
            m_IsComplite.Value = true;
        SceneObject.SetActive(false);
    }

    public void ResetData() => m_IsComplite.ResetToDefault();

    protected override void OnCreate()
    {
        m_Rect = GetComponent<UiRect>();
        m_Text = GetComponentInChildren<UiText>();
        m_Image = GetComponent<UiImage>();
        m_Top = m_Rect?.AnchoredPosition.Y ?? 0f;
    }

    protected override void OnStart()
    {
        if (m_IsComplite.Value)
            SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (m_Rect != null)
        {
            float below = m_Above is { ActiveSelf: true } above && above.GetComponent<UiRect>() is { } line ? line.Size.Y + m_Gap : 0f;
            m_Rect.AnchoredPosition = m_Rect.AnchoredPosition with { Y = m_Top - below };
        }
        float wave = 0.5f + 0.5f * MathF.Cos((float)Time.Time * m_PulseSpeed * 2f * MathF.PI);
        float alpha = m_LeastAlpha + (1f - m_LeastAlpha) * wave;
        if (m_Text != null)
            m_Text.Color = m_Text.Color.WithAlpha(alpha);
        if (m_Image != null)
            m_Image.Color = m_Image.Color.WithAlpha(alpha);
    }
}
