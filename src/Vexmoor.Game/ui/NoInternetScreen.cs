namespace Vexmoor.UI;

/// <summary>The screen that covers the island while the internet connection is missing.</summary>
public class NoInternetScreen : WindowBase
{
    public override WindowType WindowType => WindowType.NoNetScreen;
}
