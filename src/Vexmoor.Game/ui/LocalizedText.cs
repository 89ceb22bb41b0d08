using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// Keeps the text on its object in the player's language, again whenever the language changes: the
/// translation of its term, or a text its owner makes from the tables (the task panel's task, the
/// summary of the win).
/// </summary>
public class LocalizedText : Component
{
    [Configurable] private string m_Term = "";

    /// <summary>The scene gives no term: the component that owns the text sets it at run time.</summary>
    [Configurable] private bool m_TermSetByOwner = false;

    private UiText? m_Text;
    private ILocalization? m_Localization;
    private Func<ILocalization, string>? m_Compose;

    public string Term => m_Term;

    public bool TermSetByOwner => m_TermSetByOwner;

    /// <summary>Shows the translation of <paramref name="term"/> from now on.</summary>
    public void SetTerm(string term)
    {
        m_Term = term ?? "";
        m_Compose = null;
        Refresh();
    }

    /// <summary>Shows what <paramref name="compose"/> makes of the tables, made again at each change of language.</summary>
    public void Compose(Func<ILocalization, string> compose)
    {
        m_Compose = compose;
        Refresh();
    }

    protected override void OnCreate()
    {
        m_Text = GetComponent<UiText>() ?? throw new InvalidOperationException($"{this} has no text on its object");
        m_Localization = Platform.Localization;
        m_Localization.LanguageChanged.AddListener(OnLanguageChanged);
        if (!m_TermSetByOwner || m_Term.Length > 0)
            Refresh();
    }

    protected override void OnDestroyed() => m_Localization?.LanguageChanged.RemoveListener(OnLanguageChanged);

    private void OnLanguageChanged(string language) => Refresh();

    private void Refresh()
    {
        // An owner may set its term before this object was first active.
        m_Text ??= GetComponent<UiText>();
        if (m_Text == null)
            return;
        var localization = Platform.Localization;
        m_Text.Text = m_Compose != null ? m_Compose(localization) : localization.GetTranslation(m_Term);
    }
}
