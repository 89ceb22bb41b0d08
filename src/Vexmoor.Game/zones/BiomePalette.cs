using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The colours of a biome that the main screen takes its accents from while the character is in
/// it: the accent (the level badge, the banner, the task's bar) with the text on it, and the panels
/// with theirs. Each of a biome's zones carries its palette.
/// </summary>
public class BiomePalette : Component
{
    [Configurable]
    private string m_Biome = "";

    [Configurable]
    private Color m_Accent = Color.FromHex("#F5B041");

    [Configurable]
    private Color m_AccentText = Color.FromHex("#3A2A12");

    [Configurable]
    private Color m_Panel = Color.FromHex("#1E3A5F");

    [Configurable]
    private Color m_PanelText = Color.White;

    public string Biome => m_Biome;

    public Color Accent => m_Accent;

    public Color AccentText => m_AccentText;

    public Color Panel => m_Panel;

    public Color PanelText => m_PanelText;

    /// <summary>The colour a widget of this role takes.</summary>
    public Color For(PaletteRole role) => role switch
    {
        PaletteRole.Accent => m_Accent,
        PaletteRole.AccentText => m_AccentText,
        PaletteRole.Panel => m_Panel,
        _ => m_PanelText,
    };
}
