namespace Vexmoor.Engine;

/// <summary>
/// The desktop has no social-network service: it never becomes initialised, and an initialisation
/// ends at once, unsuccessful. It says so once, when it is made.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public DesktopSocialSdk() =>
        Log.Info("Social: the desktop has no social-network service; it stays uninitialised and logs no app events");

    public bool IsInitialized => false;

    public bool AutoLogAppEvents { get; set; }

    public int Initializations { get; private set; }

    public void Initialize(Action onInitComplete, Action<bool> onHideGame)
    {
        Initializations++;
        onInitComplete();
    }
}
