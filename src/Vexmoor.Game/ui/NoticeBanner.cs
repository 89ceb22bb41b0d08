using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// A line across the screen for what the player must know but cannot act on in the game: a session
/// whose progress cannot be saved (said once, for a few seconds), an island that cannot be loaded
/// (said for good). It lives on the persistent canvas, so it is there from the first scene on.
/// </summary>
public class NoticeBanner : Component
{
    public const string NOT_SAVED_TERM = "Notice/NotSaved";
    public const string ISLAND_NOT_LOADED_TERM = "Notice/IslandNotLoaded";

    [Configurable] private SceneObject? m_Panel = null;
    [Configurable] private UiText? m_Text = null;

    /// <summary>Seconds the notice of a session that cannot save stays on screen.</summary>
    [Configurable] private float m_NotSavedSeconds = 8f;

    private Routine? m_HideRoutine;
    private bool m_NotSavedShown;

    public bool IsShown => Panel.ActiveSelf;

    public string Text => m_Text?.Text ?? "";

    private SceneObject Panel => m_Panel ?? throw new InvalidOperationException($"{this} has no panel (m_Panel)");

    /// <summary>Shows the translation of <paramref name="term"/>; for <paramref name="seconds"/> of game time, or for good when 0.</summary>
    public void Show(string term, float seconds = 0f)
    {
        // Through its localized text, so a change of language reaches a notice already shown.
        if (m_Text?.GetComponent<LocalizedText>() is { } localized)
            localized.SetTerm(term);
        else if (m_Text != null)
            m_Text.Text = Platform.Localization.GetTranslation(term);
        Panel.SetActive(true);
        StopRoutine(m_HideRoutine);
        m_HideRoutine = seconds > 0f ? StartRoutine(HideAfter(seconds)) : null;
    }

    protected override void OnCreate() => Panel.SetActive(false);

    protected override void OnStart()
    {
        if (Platform.Prefs.IsPersistent || m_NotSavedShown)
            return;
        m_NotSavedShown = true;
        Show(NOT_SAVED_TERM, m_NotSavedSeconds);
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Panel.SetActive(false);
        m_HideRoutine = null;
    }
}
