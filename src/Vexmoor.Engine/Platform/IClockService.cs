namespace Vexmoor.Engine;

/// <summary>
/// Local date-time that the device clock cannot move while the game runs: read once at start,
/// then advanced by a monotonic timer. A trusted server time may move the anchor.
/// </summary>
public interface IClockService
{
    DateTime Now { get; }

    /// <summary>Moves the anchor so that <see cref="Now"/> follows a trusted server time from here on.</summary>
    void SyncTo(DateTime trustedUtc);
}
