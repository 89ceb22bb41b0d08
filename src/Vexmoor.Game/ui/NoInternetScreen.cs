namespace Vexmoor.UI;

/// <summary>
/// The screen that covers the island while the internet connection is missing. While shown, its
/// fading group takes the pointer, so nothing beneath it (the joystick among them) can be used.
/// </summary>
public class NoInternetScreen : WindowBase
{
    private InternetConnectionChecker? m_NetChecker;

    public override WindowType WindowType => WindowType.NoNetScreen;

    /// <summary>Only a connection closes it; the back key opens the quit window over it.</summary>
    public override bool ClosesOnBack => false;

    private InternetConnectionChecker NetChecker => m_NetChecker ?? throw new InvalidOperationException($"{this} has not been created");

    /// <summary>Starts watching the connection; the main screen calls it each time it is shown.</summary>
    public void CheckConnection() => NetChecker.CheckConnectionWithRecheck(Hide, OnCheckFailed, int.MaxValue);

    protected override void OnCreate()
    {
        base.OnCreate();
        m_NetChecker = new InternetConnectionChecker(this);
    }

    private void OnCheckFailed()
    {
        Show();
        // The main screen may be shown again while offline: one subscription is enough.
        NetChecker.OnConnectionRestoredEvent.RemoveListener(OnConnectionRestored);
        NetChecker.OnConnectionRestoredEvent.AddListener(OnConnectionRestored);
    }

    private void OnConnectionRestored(bool result)
    {
        if (!result)
            return;
        NetChecker.CancelAllChecks();
        Hide();
    }
}
