/*
 * Checks how SavedDateTime and TimeHelper turn a date-time into a stored number and back, across
 * zone changes, summer time, resets and corrupt text. The stored number holds UTC ticks for a
 * local time, with the kind in its top bits, so a reader in another zone gets the same instant on
 * a different clock. PrefsFixture supplies the store, a clock at 12:30 and a UTC+2 zone; tests
 * change the zone or the clock between writing and reading.
 */
using Vexmoor.Extensions;

namespace Vexmoor.Game.Tests;

public sealed class SavedDateTimeTests : IDisposable
{
    private static readonly TimeZoneInfo s_PlusFour = TimeZoneInfo.CreateCustomTimeZone("Test+4", TimeSpan.FromHours(4), "Test+4", "Test+4");
    private readonly PrefsFixture m_Prefs = new();

    [Fact]
    public void A_local_time_read_in_a_zone_moved_by_two_hours_is_the_same_instant_two_hours_later_on_the_clock()
    {
        var written = new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Local);
        new SavedDateTime("T", new DateTime(0)).Value = written;

        // 12:30 at UTC+2 is stored as 10:30 UTC, so in this zone it reads as 14:30, two hours
        // later on the clock.
        TimeHelper.ZoneOverride = s_PlusFour;
        var read = new SavedDateTime("T", new DateTime(0)).Value;

        // DateTime equality compares ticks and not the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(written.AddHours(2), read);
        Assert.Equal(new DateTime(2024, 3, 1, 10, 30, 0), read.AddHours(-4));
    }

    [Fact]
    public void A_reset_stores_zero_which_reads_as_the_start_value_while_the_helper_reads_zero_as_now()
    {
        var start = new DateTime(0);
        var saved = new SavedDateTime("T", start);
        saved.Value = m_Prefs.Clock.Now;

        saved.ResetToDefault();

        // The start value has zero ticks and no kind, which makes the stored text "0".
        // SavedDateTime reads it back as the start value, but ConvertToDate takes the same "0" to
        // mean the current clock time, so the two readers are not interchangeable.
        Assert.Equal("0", m_Prefs.Saved("T")?.Text);
        Assert.Equal(start, saved.Value);
        Assert.True(saved.IsDefault);
        Assert.Equal(m_Prefs.Clock.Now, TimeHelper.ConvertToDate("0"));
    }

    [Fact]
    public void The_helper_writes_and_reads_the_same_form_as_the_saved_value()
    {
        var now = m_Prefs.Clock.Now;
        string text = TimeHelper.ConvertToBinaryString(now);
        // These are the 638448858000000000 ticks of 10:30 UTC with bit 63 set, which makes the
        // signed number negative.
        Assert.Equal("-8584923178854775808", text);
        Assert.Equal(now, TimeHelper.ConvertToDate(text));
        // The helper throws on bad text, while SavedDateTime logs an error and reads the start
        // value.
        Assert.Throws<FormatException>(() => TimeHelper.ConvertToDate("yesterday"));
    }

    [Theory]
    [InlineData("yesterday", "is not a 64-bit number")]
    [InlineData("", "is not a 64-bit number")]
    [InlineData("99999999999999999999", "is not a 64-bit number")]
    [InlineData("4611686018427387903", "is outside the representable dates")] // no kind, every tick bit set: past the last date
    public void A_stored_text_that_is_no_date_time_logs_its_key_and_reads_as_the_start_value(string stored, string problem)
    {
        var start = new DateTime(2020, 1, 2, 3, 4, 5);
        // A date-time is stored as text, so a corrupt one can be planted with SetString.
        Prefs.PlatformPrefs.SetString("MetaMineTimeSaveMine", stored);

        var read = new SavedDateTime("MetaMineTimeSaveMine", start).Value;

        Assert.Equal(start, read);
        Assert.Equal([$"Corrupt preference file for QB_0_0_1MetaMineTimeSaveMine: \"{stored}\" {problem}; reading the start value 2020-01-02 03:04:05"], m_Prefs.Errors);
    }

    [Fact]
    public void Every_stamp_from_the_clock_service_is_local_and_stored_as_a_negative_number()
    {
        var saved = new SavedDateTime("T", new DateTime(0));
        // Steps of 7 hours give seven stamps, from 0 to 42 hours ahead, on both sides of midnight.
        // A local kind sets bit 63, hence the leading minus sign.
        for (int hour = 0; hour < 48; hour += 7)
        {
            saved.Value = m_Prefs.Clock.Now.AddHours(hour);
            Assert.StartsWith("-", m_Prefs.Saved("T")?.Text);
            Assert.Equal(m_Prefs.Clock.Now.AddHours(hour), saved.Value);
        }
    }

    [SkippableTheory]
    // The hour that repeats when summer time ends: 02:00-02:59 comes first in summer time (UTC+2), then in winter time.
    [InlineData("2024-10-27T00:30:00Z", "2024-10-27T02:30:00")]
    [InlineData("2024-10-27T00:50:00Z", "2024-10-27T02:50:00")]
    [InlineData("2024-10-27T01:30:00Z", "2024-10-27T02:30:00")]
    // Either side of the hour summer time skips, and a winter and a summer day.
    [InlineData("2024-03-31T00:59:00Z", "2024-03-31T01:59:00")]
    [InlineData("2024-03-31T01:00:00Z", "2024-03-31T03:00:00")]
    [InlineData("2024-01-15T12:00:00Z", "2024-01-15T13:00:00")]
    [InlineData("2024-07-15T12:00:00Z", "2024-07-15T14:00:00")]
    public void A_stamp_in_a_zone_with_summer_time_is_stored_as_its_own_instant(string instant, string wallClock)
    {
        using var zone = DeviceZone.Of("Europe/Berlin");
        var utc = DateTime.Parse(instant, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        // The clock is set to a UTC instant and read back as local time in the zone, which the
        // wall-clock check confirms before anything is stored.
        m_Prefs.Clock.Now = utc;
        var stamp = m_Prefs.Clock.Now;
        Assert.Equal(wallClock, stamp.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));

        new SavedDateTime("T", new DateTime(0)).Value = stamp;

        long stored = long.Parse(m_Prefs.Saved("T")!.Value.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The mask drops the two kind bits and leaves the 62 bits of UTC ticks.
        Assert.Equal(utc.Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        var read = new SavedDateTime("T", new DateTime(0)).Value;
        // 00:30Z and 01:30Z both show 02:30 on the clock, so comparing wall times cannot tell them
        // apart; only the conversion back to UTC shows that the right one of the two was kept.
        Assert.Equal(utc, read.ToUniversalTime());
        Assert.Equal(stamp, read);
    }

    public void Dispose() => m_Prefs.Dispose();
}
