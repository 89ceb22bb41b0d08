namespace Vexmoor.UI;

/// <summary>The main screen on top of the island while the player plays.</summary>
public class MetaGameScreen : WindowBase
{
    public override WindowType WindowType => WindowType.MetaGameScreen;
}
