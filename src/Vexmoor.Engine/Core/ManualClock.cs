namespace Vexmoor.Engine;

/// <summary>Real time that a test moves by hand.</summary>
public sealed class ManualClock : IRealTimeClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}
