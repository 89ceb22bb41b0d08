using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// "While you were away: the sand mine made 4 rubies, the sand press made 3 bricks": shown at the
/// start when a mine or press crafted while the game was closed, from what their catch-up counted.
/// The buildings tell it during the island's start; it opens at the frame after, with all of it.
/// </summary>
public class WelcomeBackScreen : WindowBase
{
    public const string INTRO_TERM = "WelcomeBack/Intro";
    public const string MADE_TERM = "WelcomeBack/Made";

    [Configurable]
    private UiText? m_Message = null;

    [Configurable]
    private UiButton? m_OkBttn = null;

    private readonly List<CraftedWhileAway> m_News = new();
    private bool m_Pending;

    public override WindowType WindowType => WindowType.WelcomeBack;

    public override UiButton? MainAnswer => m_OkBttn;

    public IReadOnlyList<CraftedWhileAway> News => m_News;

    public void Tell(CraftedWhileAway news)
    {
        m_News.Add(news);
        m_Pending = true;
    }

    /// <summary>The message in the language of <paramref name="words"/>.</summary>
    public string Describe(ILocalization words)
    {
        var made = m_News.Select(n => string.Format(CultureInfo.InvariantCulture, words.GetTranslation(MADE_TERM),
            n.BuildingName(words), n.Count, PluralForm.ResourceWord(words, n.Type, n.Count)));
        return words.GetTranslation(INTRO_TERM) + " " + string.Join(", ", made);
    }

    public override void Hide()
    {
        base.Hide();
        m_News.Clear();
    }

    protected override void OnStart() => m_OkBttn?.OnClick.AddListener(Hide);

    protected override void OnFrame()
    {
        if (!m_Pending)
            return;
        m_Pending = false;
        if (m_Message?.GetComponent<LocalizedText>() is { } localized)
            localized.Compose(Describe);
        else if (m_Message != null)
            m_Message.Text = Describe(Platform.Localization);
        Show();
        Log.Info("### WelcomeBack: " + Describe(Platform.Localization));
    }
}
