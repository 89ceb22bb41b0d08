using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>Writes the game's version into the text on its object, small in a corner of the loading screen.</summary>
public class VersionText : Component
{
    [Configurable] private string m_Format = "v{0}";

    protected override void OnCreate()
    {
        var text = GetComponent<UiText>() ?? throw new InvalidOperationException($"{this} has no text on its object");
        text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, m_Format, GameVersion.Text);
    }
}
