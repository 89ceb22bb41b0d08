using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// "Island complete!": shown once the character's win pose has played, with a summary of the island
/// read at that moment, confetti and the win sound. "Keep exploring" closes it.
/// </summary>
public class WinScreen : WindowBase
{
    public const string WIN_CLIP = "IslandComplete";

    [Configurable]
    private UiText? m_Summary = null;

    [Configurable]
    private UiButton? m_KeepExploringBttn = null;

    [Configurable]
    private ConfettiRain? m_Confetti = null;

    /// <summary>Seconds from the win to the window: the character's wait and its win pose.</summary>
    [Configurable]
    private float m_ShowDelay = 4.5f;

    public override WindowType WindowType => WindowType.Win;

    public override UiButton? MainAnswer => m_KeepExploringBttn;

    /// <summary>What the window shows; null until it has been shown.</summary>
    public WinSummary? Summary { get; private set; }

    public float ShowDelay => m_ShowDelay;

    /// <summary>Opens the window after the win pose, with the summary <paramref name="read"/> gives then.</summary>
    public void Celebrate(Func<WinSummary> read)
    {
        StopAllRoutines();
        StartRoutine(CelebrateLater(read));
    }

    protected override void OnStart() => m_KeepExploringBttn?.OnClick.AddListener(Hide);

    private IEnumerator CelebrateLater(Func<WinSummary> read)
    {
        yield return new WaitForSeconds(m_ShowDelay);
        var summary = read();
        Summary = summary;
        if (m_Summary?.GetComponent<LocalizedText>() is { } localized)
            localized.Compose(summary.Describe);
        else if (m_Summary != null)
            m_Summary.Text = summary.Describe(Platform.Localization);
        Show();
        m_Confetti?.Play();
        if (World.FindObjectOfType<AudioPlayerCustom>() is { } audio)
            audio.PlaySound(WIN_CLIP);
        Log.Info($"### Win: island complete after {summary.TimePlayed}, {summary.ZonesOpened} of {summary.Zones} zones, {summary.BuildingsBuilt} buildings, {summary.Diamonds} diamonds");
    }
}
