using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// One language of the language panel. While its language is the current one it shows its active
/// object and cannot be pressed, so the current language is never chosen again.
/// </summary>
public class LanguageBttn : Component
{
    [Configurable]
    private SceneObject? m_ActiveObject = null;

    /// <summary>The language's name as the localization service knows it ("English").</summary>
    [Configurable]
    private string m_LanguageCode = "";

    private UiButton? m_Button;

    public UiButton Button => m_Button ?? throw new InvalidOperationException($"{this} has no button on its object");

    public string LanguageCode => m_LanguageCode;

    public void Activate(bool state)
    {
        m_ActiveObject?.SetActive(state);
        if (m_Button != null)
            m_Button.Interactable = !state;
    }

    /// <summary>False for a button set up without its button (reported when it was created).</summary>
    internal bool HasButton => m_Button != null;

    /// <summary>A copy of the panel's template is told its language before it comes alive.</summary>
    internal void AssignLanguage(string languageCode) => m_LanguageCode = languageCode;

    protected override void OnCreate()
    {
        m_Button = GetComponent<UiButton>();
        if (m_Button == null)
            Log.Error($"### LanguageBttn: {this} has no button on its object");
        if (m_ActiveObject == null)
            Log.Error($"### LanguageBttn: {this} has no object to show while '{m_LanguageCode}' is chosen");
    }
}
