namespace Vexmoor.Engine;

/// <summary>An attribution service that a test sets up and that keeps every event it was handed.</summary>
public sealed class FakeAttribution : IAttributionService
{
    private readonly List<TrackingEvent> m_Tracked = new();

    public string Version { get; set; } = "test-1.0";

    public string CurrentAttribution { get; set; } = "organic";

    public IReadOnlyList<TrackingEvent> Tracked => m_Tracked;

    public void TrackEvent(TrackingEvent trackingEvent) => m_Tracked.Add(trackingEvent);
}
