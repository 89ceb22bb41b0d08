/*
 * Tests the rules by which SystemClockService derives its time: a device anchor, a lead learned
 * from a server, and a floor set by times the game has stored. The device time is passed to the
 * constructor, and a MemoryPreferenceStore shared by two instances plays the part of a restart.
 * Real time keeps running during a test, so results are compared within tolerances.
 * ManualClockService, which moves only when told to, is compared exactly.
 */
using System.Globalization;
using Vexmoor.Engine.Tests.Platform;

namespace Vexmoor.Engine.Tests;

public class ClockServiceTests
{
    /// <summary>
    /// A fixed device time keeps the cases independent of the day they run on. The clocks built
    /// from it still run on in real time.
    /// </summary>
    private static readonly DateTime DEVICE = new(2026, 3, 3, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>The clock is where it should be, give or take the moments the test itself takes.</summary>
    private static void AssertNear(DateTime expected, DateTime actual) =>
        Assert.InRange(actual - expected, TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));

    [Fact]
    public async Task The_system_clock_gives_local_time_that_runs_on_from_its_anchor()
    {
        var clock = new SystemClockService();
        var first = clock.Now;
        await Task.Delay(30);
        var second = clock.Now;

        Assert.Equal(DateTimeKind.Local, first.Kind);
        // The lower bound sits a little under the 30 ms delay to allow for timer granularity; the
        // wide upper bound allows for a slow machine.
        Assert.InRange(second - first, TimeSpan.FromMilliseconds(25), TimeSpan.FromSeconds(5));
        Assert.InRange(clock.UtcNow - DateTime.UtcNow, TimeSpan.FromSeconds(-2), TimeSpan.FromSeconds(2));
    }

    [Fact]
    public async Task A_server_time_near_the_device_clock_moves_the_clock_and_time_runs_on_from_there()
    {
        // With no store there is nothing to persist to, yet syncing must still work.
        var clock = new SystemClockService(null, DEVICE);
        var server = DEVICE.AddHours(30);

        clock.SyncTo(server);
        await Task.Delay(20);

        // At least 15 ms past the server time shows that the clock went on running after the sync,
        // not that it froze at the given value.
        Assert.InRange(clock.UtcNow - server, TimeSpan.FromMilliseconds(15), TimeSpan.FromSeconds(5));
        Assert.InRange(clock.Now.ToUniversalTime() - server, TimeSpan.FromMilliseconds(15), TimeSpan.FromSeconds(5));
        // Without a kind it is taken as UTC, as servers send it.
        clock.SyncTo(DateTime.SpecifyKind(DEVICE.AddHours(-3), DateTimeKind.Unspecified));
        AssertNear(DEVICE.AddHours(-3), clock.UtcNow);
    }

    /// <summary>
    /// The device stands at 3 March 10:00:00, so 5 March 10:00:01 and 1 March 09:59:59 each miss
    /// the two-day limit by one second. The years 1 and 9999 lie at the ends of the DateTime range.
    /// </summary>
    [Theory]
    [InlineData("2094-12-31T00:00:00")]
    [InlineData("9999-12-31T23:59:59")]
    [InlineData("2026-03-05T10:00:01")]
    [InlineData("2026-03-01T09:59:59")]
    [InlineData("0001-01-01T00:00:00")]
    public void A_server_time_more_than_two_days_from_the_device_clock_is_not_believed(string server)
    {
        var store = new MemoryPreferenceStore();
        var clock = new SystemClockService(store, DEVICE);
        using var log = LogCapture.Start();

        // Both styles are needed to get a UTC value. Otherwise the zone of the test machine would
        // shift it, and the one-second cases could fall inside the limit.
        clock.SyncTo(DateTime.Parse(server, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal));

        AssertNear(DEVICE, clock.UtcNow);
        // A refused lead must not be stored either, or the next run would start from it.
        Assert.False(store.HasKey(SystemClockService.OFFSET_KEY));
        Assert.Contains("the clock keeps to what it had", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void The_lead_a_probe_learned_is_kept_so_the_next_run_reads_the_same_clock_before_its_own_probe()
    {
        var store = new MemoryPreferenceStore();
        var first = new SystemClockService(store, DEVICE);
        first.SyncTo(DEVICE.AddHours(5));

        // A second service on the same store acts as the next run. It is not synced, so its
        // five-hour lead can come only from the store: 10:10 on the device reads as 15:10.
        var next = new SystemClockService(store, DEVICE.AddMinutes(10));

        Assert.InRange(next.ServerOffset - TimeSpan.FromHours(5), TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));
        AssertNear(DEVICE.AddHours(5).AddMinutes(10), next.UtcNow);
    }

    [Fact]
    public void The_clock_never_goes_behind_a_time_the_game_stored_in_this_run_or_the_next()
    {
        var store = new MemoryPreferenceStore();
        var fast = new SystemClockService(store, DEVICE);
        // A day and a half is inside the two-day limit, so this wrong time is accepted and the
        // stamp lies about 36 hours ahead of the device.
        fast.SyncTo(DEVICE.AddDays(1.5));
        var stamp = fast.Now;
        fast.MarkStored(stamp);

        // An honest server in the same run: the clock follows it only as far as the stamp.
        fast.SyncTo(DEVICE);
        AssertNear(stamp.ToUniversalTime(), fast.UtcNow);

        // The next run, before and after its probe.
        var next = new SystemClockService(store, DEVICE.AddMinutes(1));
        // The device now says one minute past DEVICE, far behind the stamp, so the floor must have
        // been read back from the store.
        AssertNear(stamp.ToUniversalTime(), next.UtcNow);
        next.SyncTo(DEVICE.AddMinutes(1));
        AssertNear(stamp.ToUniversalTime(), next.UtcNow);
    }

    [Fact]
    public void A_time_ahead_of_the_clock_or_of_no_kind_is_no_stored_time_it_keeps_to()
    {
        var store = new MemoryPreferenceStore();
        var clock = new SystemClockService(store, DEVICE);

        // Kept as a floor, a time one day ahead would hold the clock in the future. The next call
        // passes zero ticks of unspecified kind, which is ignored as well.
        clock.MarkStored(DEVICE.AddDays(1).ToLocalTime());
        clock.MarkStored(new DateTime(0));

        Assert.False(store.HasKey(SystemClockService.LATEST_STORED_KEY));
        AssertNear(DEVICE, new SystemClockService(store, DEVICE).UtcNow);
    }

    /// <summary>
    /// For each key the stored text is either no number at all or a number beyond what the service
    /// accepts, on the high or the low side.
    /// </summary>
    [Theory]
    [InlineData(SystemClockService.OFFSET_KEY, "soon")]
    [InlineData(SystemClockService.OFFSET_KEY, "3155378975999999999")]
    [InlineData(SystemClockService.OFFSET_KEY, "-864000000000000")]
    [InlineData(SystemClockService.LATEST_STORED_KEY, "3155378975999999999")]
    [InlineData(SystemClockService.LATEST_STORED_KEY, "-1")]
    public void A_stored_clock_value_out_of_reason_is_reported_and_not_used(string key, string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(key, stored);
        // Capture starts before construction because the stored values may be judged there. Single
        // then demands exactly one warning for the bad value.
        using var log = LogCapture.Start();

        var clock = new SystemClockService(store, DEVICE);

        AssertNear(DEVICE, clock.UtcNow);
        Assert.Equal($"Clock: the stored {key} \"{stored}\" is out of reason; it is not used", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void The_manual_clock_moves_only_by_hand_and_always_in_local_time()
    {
        var start = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);
        var clock = new ManualClockService(start);
        Assert.Equal(start, clock.Now);

        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(start.AddMinutes(90), clock.Now);

        var server = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        clock.SyncTo(server);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        // DateTime equality compares ticks and ignores the kind, so the local time is converted
        // first and the kind is asserted separately.
        Assert.Equal(server, clock.Now.ToUniversalTime());
        Assert.Equal(server, clock.LastSync);

        // A value of no kind is taken as local without shifting the hour: 08:00 stays 08:00.
        clock.Now = new DateTime(2025, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);
        Assert.Equal(new DateTime(2025, 1, 1, 8, 0, 0, DateTimeKind.Local), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }
}
