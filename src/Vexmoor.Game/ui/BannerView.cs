using System.Globalization;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// A banner across the main screen ("Zone unlocked!", "Level 3!"): it pops in, stays a moment and
/// fades away, in the player's language. One banner object shows them one after another; a few
/// more wait their turn, and past that the oldest waiting one gives way.
/// </summary>
public class BannerView : Component
{
    public const float GROW_TIME = 0.3f;
    public const float FADE_TIME = 0.35f;
    private const int WAITING = 4;

    [Configurable]
    private LocalizedText? m_Text = null;

    /// <summary>Seconds a banner shows, from popping in to gone.</summary>
    [Configurable]
    private float m_ShowTime = 1.9f;

    private readonly Entry[] m_Waiting = new Entry[WAITING];
    private int m_WaitingCount;
    private FadingGroup? m_Fade;
    private float m_Age = -1f;
    private Entry m_Numbered;
    private Func<ILocalization, string>? m_ComposeNumbered;

    /// <summary>A term of the tables, with the number it shows in its "{0}" when it has one.</summary>
    private readonly record struct Entry(string Term, int? Number);

    /// <summary>The banner's text while it shows; null when none does.</summary>
    public string? Shown => m_Age >= 0f ? m_Text?.GetComponent<UiText>()?.Text : null;

    /// <summary>Shows the translation of <paramref name="term"/>, its "{0}" replaced by <paramref name="number"/> when given.</summary>
    public void Show(string term, int? number = null)
    {
        var entry = new Entry(term, number);
        if (m_Age < 0f)
        {
            Begin(entry);
            return;
        }
        if (m_WaitingCount == WAITING)
        {
            Array.Copy(m_Waiting, 1, m_Waiting, 0, WAITING - 1);
            m_WaitingCount--;
        }
        m_Waiting[m_WaitingCount++] = entry;
    }

    protected override void OnCreate()
    {
        m_Fade = GetComponent<FadingGroup>() ?? SceneObject.AddComponent<FadingGroup>();
        m_Fade.Alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (m_Age < 0f)
            return;
        m_Age += Time.DeltaTime;
        if (m_Age < m_ShowTime)
        {
            Pose();
            return;
        }
        m_Age = -1f;
        m_Fade!.Alpha = 0f;
        if (m_WaitingCount == 0)
            return;
        var next = m_Waiting[0];
        Array.Copy(m_Waiting, 1, m_Waiting, 0, WAITING - 1);
        m_WaitingCount--;
        Begin(next);
    }

    private void Begin(Entry entry)
    {
        if (m_Text != null)
        {
            if (entry.Number is int number)
            {
                m_Numbered = entry;
                m_Text.Compose(m_ComposeNumbered ??= ComposeNumbered);
            }
            else
                m_Text.SetTerm(entry.Term);
        }
        m_Age = 0f;
        Pose();
    }

    // The numbered banner showing, written again in a new language; the number's text is a kept one.
    private string ComposeNumbered(ILocalization tables) =>
        string.Format(CultureInfo.InvariantCulture, tables.GetTranslation(m_Numbered.Term), Metagame.NumberTexts.Of(m_Numbered.Number ?? 0));

    private void Pose()
    {
        float scale = MathF.Max(Metagame.Ease.BackOut(m_Age / GROW_TIME), 0.01f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        m_Fade!.Alpha = 1f - Math.Clamp((m_Age - (m_ShowTime - FADE_TIME)) / FADE_TIME, 0f, 1f);
    }
}
