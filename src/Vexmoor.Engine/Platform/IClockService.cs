namespace Vexmoor.Engine;

/// <summary>
/// Local date-time that the device clock cannot move while the game runs: read once at start,
/// then advanced by a monotonic timer. A server time within reason may move the anchor.
/// </summary>
public interface IClockService
{
    DateTime Now { get; }

    /// <summary>
    /// A server's time, as the connectivity probe heard it: <see cref="Now"/> follows it from here on,
    /// as long as it is within reason of the device clock.
    /// </summary>
    void SyncTo(DateTime trustedUtc);

    /// <summary>A time the game has just stored: the clock does not go behind it, in this run or a later one.</summary>
    void MarkStored(DateTime time);
}
