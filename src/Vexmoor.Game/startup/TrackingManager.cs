using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Starts the attribution service for the run and hands it the game's tracking events.</summary>
public class TrackingManager : SingletonBehaviour<TrackingManager>
{
    private bool m_IsInit;

    public bool IsInit => m_IsInit;

    /// <summary>Tracking keeps no data of its own; the line tells the reset's listeners it was asked.</summary>
    public void ResetData() => Log.Warning("### TrackingManager: Reset!");

    protected override void OnStart()
    {
        m_IsInit = true;
        var service = Platform.Attribution;
        Log.Info($"### TrackingManager: Init! SDK version {service.Version}, attribution {service.CurrentAttribution}");
    }

    /// <summary>Hands one event to the attribution service as it is.</summary>
    internal void TrackEvent(TrackingEvent trackingEvent) => Platform.Attribution.TrackEvent(trackingEvent);
}
