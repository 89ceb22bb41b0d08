namespace Vexmoor.UI;

/// <summary>The loading screen over the island while it starts.</summary>
public class PreloaderScreen : WindowBase
{
    public override WindowType WindowType => WindowType.Preloader;
}
