namespace Vexmoor.Engine;

/// <summary>A clock service that tests set and advance by hand.</summary>
public sealed class ManualClockService : IClockService
{
    private DateTime m_Now;

    public ManualClockService(DateTime start) => Now = start;

    /// <summary>Always a local time; a UTC time given is converted, an unspecified one taken as local.</summary>
    public DateTime Now
    {
        get => m_Now;
        set => m_Now = value.Kind switch
        {
            DateTimeKind.Utc => value.ToLocalTime(),
            DateTimeKind.Local => value,
            _ => DateTime.SpecifyKind(value, DateTimeKind.Local),
        };
    }

    /// <summary>The last server time given to <see cref="SyncTo"/>, or null.</summary>
    public DateTime? LastSync { get; private set; }

    public void Advance(TimeSpan span) => m_Now += span;

    /// <summary>The times the game stored, in order.</summary>
    public List<DateTime> Stored { get; } = new();

    public void MarkStored(DateTime time) => Stored.Add(time);

    public void SyncTo(DateTime trustedUtc)
    {
        var utc = ClockTime.AsUtc(trustedUtc);
        LastSync = utc;
        Now = utc;
    }
}
