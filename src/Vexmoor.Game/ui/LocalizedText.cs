using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>Keeps the text on its object in the player's language: the translation of its term, again whenever the language changes.</summary>
public class LocalizedText : Component
{
    [Configurable] private string m_Term = "";

    private UiText? m_Text;
    private ILocalization? m_Localization;

    public string Term => m_Term;

    protected override void OnCreate()
    {
        m_Text = GetComponent<UiText>() ?? throw new InvalidOperationException($"{this} has no text on its object");
        m_Localization = Platform.Localization;
        m_Localization.LanguageChanged.AddListener(OnLanguageChanged);
        Refresh();
    }

    protected override void OnDestroyed() => m_Localization?.LanguageChanged.RemoveListener(OnLanguageChanged);

    private void OnLanguageChanged(string language) => Refresh();

    private void Refresh()
    {
        if (m_Text != null && m_Localization != null)
            m_Text.Text = m_Localization.GetTranslation(m_Term);
    }
}
