namespace Vexmoor.UI;

/// <summary>The settings pop-up.</summary>
public class SettingsPopUp : WindowBase
{
    public override WindowType WindowType => WindowType.Settings;
}
