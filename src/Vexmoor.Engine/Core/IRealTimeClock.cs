namespace Vexmoor.Engine;

/// <summary>A monotonic source of real seconds since start-up.</summary>
public interface IRealTimeClock
{
    double Seconds { get; }
}
