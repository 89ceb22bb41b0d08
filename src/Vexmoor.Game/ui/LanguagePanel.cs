using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// The list of languages to choose from. The choice goes to the localization service, which keeps
/// it across restarts under its own key, and is stored under <see cref="SAVED_LANGUAGE_KEY"/> too;
/// the stored name always is the one the service shows. Buttons come from the scene, and the
/// template adds one for every language of the service that no button covers.
/// </summary>
public class LanguagePanel : UIPanel
{
    public const string SAVED_LANGUAGE_KEY = "SavedCurrentLanguage";
    public const string FIRST_LANGUAGE = "English";

    /// <summary>Canvas units between two buttons made from the template.</summary>
    public const float BUTTON_GAP = 24f;

    /// <summary>Inactive in the scene; copies of it become the buttons of the missing languages.</summary>
    [Configurable]
    private LanguageBttn? m_BttnTemplate = null;

    [Configurable]
    private SceneObject? m_ButtonsRoot = null;

    private readonly SavedDataString m_CurrentLang = new(SAVED_LANGUAGE_KEY, "");
    private LanguageBttn[] m_Buttons = [];
    private bool m_IsSetUp;

    /// <summary>The stored choice; empty on the first run and after a reset.</summary>
    public string CurrentLanguage => m_CurrentLang.Value;

    public IReadOnlyList<LanguageBttn> Buttons => m_Buttons;

    /// <summary>Sets the panel up once; the engine calls it at the start step, a caller may do so earlier.</summary>
    public void Start()
    {
        if (m_IsSetUp)
            return;
        m_IsSetUp = true;
        AddButtonsForMissingLanguages();
        m_Buttons = GetComponentsInChildren<LanguageBttn>().Where(b => b.HasButton).ToArray();
        string stored = m_CurrentLang.Value;
        if (stored.Length == 0)
        {
            SetLanguage(FIRST_LANGUAGE);
        }
        else if (stored != Platform.Localization.CurrentLanguage)
        {
            // Both records are written together; if they part (a crash between the two saves, a
            // language whose table is gone) the texts on screen are what the player chose last.
            string shown = Platform.Localization.CurrentLanguage;
            Log.Warning($"### LanguagePanel: stored language '{stored}' is not the one shown, keeping '{shown}'");
            SetLanguage(shown);
        }
        foreach (var button in m_Buttons)
        {
            string code = button.LanguageCode;
            button.Button.OnClick.AddListener(() => SetLanguage(code));
        }
        Refresh();
    }

    public void SetLanguage(string langCode)
    {
        var localization = Platform.Localization;
        localization.CurrentLanguage = langCode;
        // A name the service refuses, or knows by another name, must not leave the two records apart.
        string shown = localization.CurrentLanguage;
        if (shown != langCode)
            Log.Warning($"### LanguagePanel: asked for '{langCode}', the texts are in '{shown}'");
        m_CurrentLang.Value = shown;
        Refresh();
    }

    /// <summary>Forgets the choice in the service and here, so the next start falls back to English.</summary>
    public void ResetData()
    {
        Platform.Localization.CurrentLanguage = "";
        m_CurrentLang.ResetToDefault();
        Refresh();
    }

    protected override void OnStart() => Start();

    private void Refresh()
    {
        string current = m_CurrentLang.Value;
        foreach (var button in m_Buttons)
            button.Activate(string.Equals(button.LanguageCode, current, StringComparison.Ordinal));
    }

    private void AddButtonsForMissingLanguages()
    {
        if (m_BttnTemplate == null)
            return;
        var template = m_BttnTemplate.SceneObject;
        var root = m_ButtonsRoot ?? template.Parent ?? SceneObject;
        var covered = GetComponentsInChildren<LanguageBttn>().Select(b => b.LanguageCode).ToHashSet(StringComparer.Ordinal);
        int place = root.GetComponentsInChildren<LanguageBttn>().Count;
        foreach (string language in Platform.Localization.Languages)
        {
            if (!covered.Add(language))
                continue;
            var copy = template.Clone(root);
            copy.Name = language;
            copy.GetComponent<LanguageBttn>()!.AssignLanguage(language);
            if (copy.GetComponentInChildren<UiText>(includeInactive: true) is { } label)
                label.Text = Platform.Localization.GetNativeName(language);
            if (copy.GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition -= new Vector2(0f, place * (rect.SizeDelta.Y + BUTTON_GAP));
            place++;
            copy.SetActive(true);
        }
    }
}
