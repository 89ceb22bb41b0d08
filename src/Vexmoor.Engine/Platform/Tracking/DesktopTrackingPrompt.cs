namespace Vexmoor.Engine;

/// <summary>The desktop asks no ad-tracking permission: there is no prompt. It says so once, when it is made.</summary>
public sealed class DesktopTrackingPrompt : ITrackingPrompt
{
    public DesktopTrackingPrompt() =>
        Log.Info("Tracking prompt: the desktop has no ad-tracking permission prompt");

    public bool IsAvailable => false;

    /// <summary>Asked for all the same, though it is not there.</summary>
    public int Requests { get; private set; }

    public void RequestAuthorization() => Requests++;
}
