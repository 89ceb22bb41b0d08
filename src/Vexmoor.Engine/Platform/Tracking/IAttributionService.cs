namespace Vexmoor.Engine;

/// <summary>The mobile attribution and event-tracking service: where the player came from, and the events sent to it.</summary>
public interface IAttributionService
{
    /// <summary>The service's own version text.</summary>
    string Version { get; }

    /// <summary>The attribution of this install as the service reports it, as text.</summary>
    string CurrentAttribution { get; }

    void TrackEvent(TrackingEvent trackingEvent);
}
