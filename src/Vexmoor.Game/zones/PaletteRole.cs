namespace Vexmoor.Metagame;

/// <summary>What part of a biome's palette a widget of the main screen takes.</summary>
public enum PaletteRole
{
    Accent = 0,
    AccentText = 1,
    Panel = 2,
    PanelText = 3,
}
