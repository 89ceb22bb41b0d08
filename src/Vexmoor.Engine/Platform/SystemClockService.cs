using System.Diagnostics;

namespace Vexmoor.Engine;

/// <summary>
/// The clock of a running game: the device clock is read once, at start, and from then on the time
/// runs on a monotonic timer, so moving the device clock cannot speed up mines or node regrowth.
/// A trusted server time moves the anchor.
/// </summary>
public sealed class SystemClockService : IClockService
{
    private sealed record Anchor(DateTime Utc, long Timestamp);

    private volatile Anchor m_Anchor;

    public SystemClockService()
    {
#pragma warning disable RS0030 // The one read of the device clock in the game: the anchor at start.
        m_Anchor = new Anchor(DateTime.UtcNow, Stopwatch.GetTimestamp());
#pragma warning restore RS0030
    }

    public DateTime UtcNow
    {
        get
        {
            var anchor = m_Anchor;
            return anchor.Utc + Stopwatch.GetElapsedTime(anchor.Timestamp);
        }
    }

    public DateTime Now => UtcNow.ToLocalTime();

    public void SyncTo(DateTime trustedUtc) => m_Anchor = new Anchor(ClockTime.AsUtc(trustedUtc), Stopwatch.GetTimestamp());
}
