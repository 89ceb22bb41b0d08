using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// The settings pop-up: sound and vibration switches that mirror the stored flags each time it
/// shows, the privacy policy in the browser, and the language panel. On a device that cannot
/// vibrate the vibration row is left out (its stored flag stays as it is) and the rows below it
/// close up.
/// </summary>
public class SettingsPopUp : WindowBase
{
    /// <summary>The maker's privacy policy page; the front end may point it elsewhere.</summary>
    public static string PRIVACY_POLICY_URL { get; set; } = "https://vexmoor.example/privacy";

    [Configurable]
    private UiToggle? m_SoundSwitch = null;

    [Configurable]
    private UiToggle? m_VibrationSwitch = null;

    [Configurable]
    private UiButton? m_PrivacyButton = null;

    [Configurable]
    private UiRect? m_Panel = null;

    [Configurable]
    private LanguagePanel? m_LangPanel = null;

    [Configurable]
    private UiButton? m_LangButton = null;

    /// <summary>The row of the vibration switch, and the rows under it that move up into its place when it is left out.</summary>
    [Configurable]
    private UiRect? m_VibrationRow = null;

    [Configurable]
    private UiRect[] m_RowsBelow = [];

    private SettingsHolder? m_Settings;

    // Set while the switches are turned to the stored flags, which are then not written back.
    private bool m_IsMirroring;

    public override WindowType WindowType => WindowType.Settings;

    /// <summary>The pop-up's panel rectangle.</summary>
    public UiRect? Panel => m_Panel;

    public LanguagePanel? LangPanel => m_LangPanel;

    private SettingsHolder Settings =>
        m_Settings ??= SettingsHolder.Instance ?? throw new InvalidOperationException("### Pop-up Settings: there is no SettingsHolder for the switches");

    public override void Show()
    {
        m_IsMirroring = true;
        try
        {
            // Turned through the switches' own events, so their on and off images follow.
            if (m_SoundSwitch != null)
                m_SoundSwitch.IsOn = Settings.SoundOn;
            if (m_VibrationSwitch != null)
                m_VibrationSwitch.IsOn = Settings.VibrationOn;
        }
        finally
        {
            m_IsMirroring = false;
        }
        base.Show();
    }

    /// <summary>The back key closes the language panel first, then the pop-up.</summary>
    public override void Back()
    {
        if (m_LangPanel is { IsActive: true })
            m_LangPanel.Hide();
        else
            Hide();
    }

    public override void ResetData()
    {
        base.ResetData();
        // A reset that stopped here would leave the player's data in place.
        if (m_LangPanel != null)
            m_LangPanel.ResetData();
        else
            Log.Info($"### Pop-up Settings: {this} has no language panel to reset");
    }

    protected override void OnStart()
    {
        m_Settings = SettingsHolder.Instance;
        // A window set up without some of its parts still serves the others.
        WarnOfMissingParts();
        m_PrivacyButton?.OnClick.AddListener(OpenPrivacyPolicy);
        if (m_LangPanel != null)
            m_LangButton?.OnClick.AddListener(m_LangPanel.Show);
        m_SoundSwitch?.OnValueChanged.AddListener(OnSoundSwitched);
        m_VibrationSwitch?.OnValueChanged.AddListener(OnVibrationSwitched);
        if (!Platform.Vibration.IsHandheld)
            LeaveOutVibration();
    }

    private void LeaveOutVibration()
    {
        if (m_VibrationRow == null || !m_VibrationRow.SceneObject.ActiveSelf)
            return;
        m_VibrationRow.SceneObject.SetActive(false);
        if (m_RowsBelow.Length == 0)
            return;
        // The rows below move up by the step from the vibration row to the first of them; the panel shrinks by as much.
        float step = m_VibrationRow.AnchoredPosition.Y - m_RowsBelow[0].AnchoredPosition.Y;
        foreach (var row in m_RowsBelow)
            row.AnchoredPosition += new System.Numerics.Vector2(0f, step);
        if (m_Panel != null)
            m_Panel.SizeDelta -= new System.Numerics.Vector2(0f, step);
    }

    private static void OpenPrivacyPolicy() => Platform.Browser.OpenUrl(PRIVACY_POLICY_URL);

    private void OnSoundSwitched(bool isOn)
    {
        if (!m_IsMirroring)
            Settings.SoundOn = isOn;
    }

    private void OnVibrationSwitched(bool isOn)
    {
        if (!m_IsMirroring)
            Settings.VibrationOn = isOn;
    }

    private void WarnOfMissingParts()
    {
        var missing = new List<string>();
        if (m_SoundSwitch == null)
            missing.Add(nameof(m_SoundSwitch));
        if (m_VibrationSwitch == null)
            missing.Add(nameof(m_VibrationSwitch));
        if (m_PrivacyButton == null)
            missing.Add(nameof(m_PrivacyButton));
        if (m_LangPanel == null)
            missing.Add(nameof(m_LangPanel));
        if (m_LangButton == null)
            missing.Add(nameof(m_LangButton));
        if (missing.Count == 5)
            Log.Info($"### Pop-up Settings: {this} has none of its parts, it stands in for the window"); // a placeholder in a scene
        else if (missing.Count > 0)
            Log.Warning($"### Pop-up Settings: {this} is set up without {string.Join(", ", missing)}");
    }
}
