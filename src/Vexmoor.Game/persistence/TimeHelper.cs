using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.Extensions;

/// <summary>
/// The stored form of a date-time: the decimal text of a 64-bit number, ticks in bits 0 to 61 and the
/// kind in bits 62 and 63. A local time is stored as the ticks of the same instant in UTC, so a save
/// read in another time zone still names the same instant.
/// </summary>
public static class TimeHelper
{
    private const long TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFF;
    private const long LOCAL_MASK = unchecked((long)0x8000_0000_0000_0000);
    private const long TICKS_CEILING = 0x4000_0000_0000_0000;
    private const int KIND_SHIFT = 62;

    /// <summary>
    /// A zone of fixed offset that tests put in place of the device's, which the platform's own form
    /// follows. It has no summer time, so the wall clock names the instant.
    /// </summary>
    internal static TimeZoneInfo? ZoneOverride { get; set; }

    private static TimeZoneInfo Zone => ZoneOverride ?? TimeZoneInfo.Local;

    public static string ConvertToBinaryString(DateTime time) => ToBinary(time).ToString(CultureInfo.InvariantCulture);

    /// <summary>Parses the stored text; "0" gives the current time of the clock service, not the minimum time.</summary>
    public static DateTime ConvertToDate(string text)
    {
        long binary = long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (binary == 0)
            return Platform.Clock.Now;
        return TryFromBinary(binary, out var time)
            ? time
            : throw new ArgumentOutOfRangeException(nameof(text), text, "The stored date-time is outside the representable range");
    }

    internal static bool TryParseBinary(string text, out long binary) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out binary);

    internal static long ToBinary(DateTime time)
    {
        // The platform's own form takes the offset of the instant: a local time in the hour that repeats
        // when summer time ends knows which of the two hours it is, the wall clock alone does not.
        if (time.Kind != DateTimeKind.Local || ZoneOverride == null)
            return time.ToBinary();
        long offset = Zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified)).Ticks;
        long ticks = time.Ticks - offset;
        if (ticks < 0)
            ticks += TICKS_CEILING;
        return ticks | LOCAL_MASK;
    }

    /// <summary>False when the number decodes to a time outside the representable range.</summary>
    internal static bool TryFromBinary(long binary, out DateTime time)
    {
        time = default;
        if ((binary & LOCAL_MASK) == 0 || ZoneOverride == null)
        {
            try
            {
                time = DateTime.FromBinary(binary);
                return true;
            }
            catch (ArgumentException)
            {
                return false;
            }
        }
        long ticks = binary & TICKS_MASK;
        if (ticks > TICKS_CEILING - TimeSpan.TicksPerDay)
            ticks -= TICKS_CEILING;
        long offset = UtcOffsetAt(ticks);
        ticks += offset;
        if (ticks < 0)
            ticks += TimeSpan.TicksPerDay;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            return false;
        time = new DateTime(ticks, DateTimeKind.Local);
        return true;
    }

    private static long UtcOffsetAt(long utcTicks)
    {
        var instant = utcTicks < DateTime.MinValue.Ticks ? DateTime.MinValue
            : utcTicks > DateTime.MaxValue.Ticks ? DateTime.MaxValue
            : new DateTime(utcTicks, DateTimeKind.Utc);
        return Zone.GetUtcOffset(DateTime.SpecifyKind(instant, DateTimeKind.Utc)).Ticks;
    }
}
