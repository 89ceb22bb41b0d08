namespace Vexmoor.Engine;

/// <summary>
/// The desktop has no attribution service: nothing is attributed and events go nowhere. It says so
/// once, when it is made, and counts what it was handed so a test can see it.
/// </summary>
public sealed class DesktopAttribution : IAttributionService
{
    public const string NONE = "none";

    public DesktopAttribution() =>
        Log.Info("Tracking: the desktop has no attribution service; installs are not attributed and tracking events are dropped");

    public string Version => NONE;

    public string CurrentAttribution => NONE;

    public int DroppedEvents { get; private set; }

    public void TrackEvent(TrackingEvent trackingEvent) => DroppedEvents++;
}
