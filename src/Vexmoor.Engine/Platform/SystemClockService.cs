using System.Diagnostics;
using System.Globalization;

namespace Vexmoor.Engine;

/// <summary>
/// The clock of a running game: the device clock is read once, at start, and from then on the time
/// runs on a monotonic timer, so moving the device clock cannot speed up mines or node regrowth.
/// A server time within <see cref="SANE_WINDOW"/> of the device clock moves it, and the server's lead
/// over the device is kept in the store, so every run reads the same clock whether its probe comes
/// before or after the island reads a time. The clock never runs behind a time the game has stored.
/// </summary>
public sealed class SystemClockService : IClockService
{
    /// <summary>The server's lead over the device clock (ticks, may be negative) as the last good probe heard it.</summary>
    public const string OFFSET_KEY = "Clock.ServerOffset";

    /// <summary>The latest time the game stored (UTC ticks): the clock does not go behind it.</summary>
    public const string LATEST_STORED_KEY = "Clock.LatestStored";

    /// <summary>How far a server time may be from the device clock and still be believed.</summary>
    public static readonly TimeSpan SANE_WINDOW = TimeSpan.FromDays(2);

    // Set whole, so a reader never sees an offset without its lead.
    private sealed record Reading(TimeSpan Offset, TimeSpan Lead);

    private readonly IPreferenceStore? m_Store;
    private readonly DateTime m_DeviceAtStart;
    private readonly long m_StartTimestamp = Stopwatch.GetTimestamp();
    private volatile Reading m_Reading;
    private DateTime m_LatestStored;

    public SystemClockService(IPreferenceStore? store = null)
#pragma warning disable RS0030 // The one read of the device clock in the game: the anchor at start.
        : this(store, DateTime.UtcNow)
#pragma warning restore RS0030
    {
    }

    /// <summary>A clock whose device read <paramref name="deviceUtc"/> at its start.</summary>
    internal SystemClockService(IPreferenceStore? store, DateTime deviceUtc)
    {
        m_Store = store;
        m_DeviceAtStart = ClockTime.AsUtc(deviceUtc);
        var offset = ReadStored(OFFSET_KEY, ticks => TimeSpan.FromTicks(ticks), TimeSpan.Zero, value => value.Duration() <= SANE_WINDOW);
        m_LatestStored = ReadStored(LATEST_STORED_KEY, ticks => new DateTime(ticks, DateTimeKind.Utc), DateTime.MinValue,
            value => value <= m_DeviceAtStart + offset + SANE_WINDOW);
        m_Reading = new Reading(offset, LeadOver(offset));
    }

    /// <summary>The server's lead over the device clock that the clock keeps to.</summary>
    public TimeSpan ServerOffset => m_Reading.Offset;

    public DateTime UtcNow
    {
        get
        {
            var reading = m_Reading;
            return DeviceUtcNow + reading.Offset + reading.Lead;
        }
    }

    public DateTime Now => UtcNow.ToLocalTime();

    private DateTime DeviceUtcNow => m_DeviceAtStart + Stopwatch.GetElapsedTime(m_StartTimestamp);

    public void SyncTo(DateTime trustedUtc)
    {
        var server = ClockTime.AsUtc(trustedUtc);
        var device = DeviceUtcNow;
        var offset = server - device;
        if (offset.Duration() > SANE_WINDOW)
        {
            Log.Warning($"Clock: the server says {Show(server)}, {offset.Duration().TotalDays:0.#} days from the device clock ({Show(device)}); the clock keeps to what it had");
            return;
        }
        m_Reading = new Reading(offset, LeadOver(offset));
        m_Store?.SetString(OFFSET_KEY, offset.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    public void MarkStored(DateTime time)
    {
        if (time.Kind == DateTimeKind.Unspecified)
            return;
        var utc = time.ToUniversalTime();
        // A time set ahead by hand (a development shortcut) is no time the clock has reached.
        if (utc <= m_LatestStored || utc > UtcNow)
            return;
        m_LatestStored = utc;
        m_Store?.SetString(LATEST_STORED_KEY, utc.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>How far the clock must run ahead of the device and the offset so as not to be behind the latest stored time.</summary>
    private TimeSpan LeadOver(TimeSpan offset)
    {
        var behind = m_LatestStored - (DeviceUtcNow + offset);
        return behind > TimeSpan.Zero ? behind : TimeSpan.Zero;
    }

    private T ReadStored<T>(string key, Func<long, T> make, T none, Func<T, bool> isSane)
    {
        string text = m_Store?.GetString(key) ?? "";
        if (text.Length == 0)
            return none;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks))
        {
            try
            {
                var value = make(ticks);
                if (isSane(value))
                    return value;
            }
            catch (ArgumentOutOfRangeException)
            {
                // Past the dates there are: as absurd as any other value out of reason.
            }
        }
        Log.Warning($"Clock: the stored {key} \"{text}\" is out of reason; it is not used");
        return none;
    }

    private static string Show(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
}
