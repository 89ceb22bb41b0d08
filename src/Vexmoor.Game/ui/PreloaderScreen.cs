using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>The loading screen over the island while it starts.</summary>
public class PreloaderScreen : WindowBase
{
    public const string LOADING_TEXT = "loading...";

    [Configurable] private UiText? m_LoadingText = null;

    public override WindowType WindowType => WindowType.Preloader;

    /// <summary>The island's start closes it; the back key opens the quit window over it.</summary>
    public override bool ClosesOnBack => false;

    protected override void OnStart()
    {
        // A window laid out without the status line has nothing to set.
        if (m_LoadingText != null)
            m_LoadingText.Text = LOADING_TEXT;
    }
}
