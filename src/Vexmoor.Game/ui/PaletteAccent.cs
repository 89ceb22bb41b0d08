using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>A widget of the main screen that takes its colour from the palette of the biome the character is in: its image's, or else its text's.</summary>
public class PaletteAccent : Component
{
    [Configurable]
    private PaletteRole m_Role = PaletteRole.Accent;

    private UiImage? m_Image;
    private UiText? m_Text;

    public PaletteRole Role => m_Role;

    /// <summary>Takes the colour, keeping the widget's own see-through.</summary>
    public void Take(Color color)
    {
        m_Image ??= GetComponent<UiImage>();
        if (m_Image != null)
        {
            m_Image.Color = color.WithAlpha(m_Image.Color.A);
            return;
        }
        m_Text ??= GetComponent<UiText>();
        if (m_Text != null)
            m_Text.Color = color.WithAlpha(m_Text.Color.A);
    }
}
