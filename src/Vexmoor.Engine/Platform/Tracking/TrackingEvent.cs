namespace Vexmoor.Engine;

/// <summary>One event for the attribution service: its name (the service's event token) and its parameters.</summary>
public sealed record TrackingEvent(string Name, IReadOnlyDictionary<string, string> Parameters)
{
    public TrackingEvent(string name)
        : this(name, new Dictionary<string, string>())
    {
    }
}
