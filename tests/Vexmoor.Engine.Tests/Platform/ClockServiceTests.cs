namespace Vexmoor.Engine.Tests;

public class ClockServiceTests
{
    [Fact]
    public async Task The_system_clock_gives_local_time_that_runs_on_from_its_anchor()
    {
        var clock = new SystemClockService();
        var first = clock.Now;
        await Task.Delay(30);
        var second = clock.Now;

        Assert.Equal(DateTimeKind.Local, first.Kind);
        Assert.InRange(second - first, TimeSpan.FromMilliseconds(25), TimeSpan.FromSeconds(5));
        Assert.InRange(clock.UtcNow - DateTime.UtcNow, TimeSpan.FromSeconds(-2), TimeSpan.FromSeconds(2));
    }

    [Fact]
    public async Task Syncing_to_a_server_time_moves_the_anchor_and_time_runs_on_from_there()
    {
        var clock = new SystemClockService();
        var server = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);

        clock.SyncTo(server);
        await Task.Delay(20);

        Assert.InRange(clock.UtcNow - server, TimeSpan.FromMilliseconds(15), TimeSpan.FromSeconds(5));
        Assert.InRange(clock.Now.ToUniversalTime() - server, TimeSpan.FromMilliseconds(15), TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void A_server_time_without_a_kind_is_taken_as_utc()
    {
        var clock = new SystemClockService();
        clock.SyncTo(new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Unspecified));
        Assert.InRange(clock.UtcNow - new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc), TimeSpan.Zero, TimeSpan.FromSeconds(5));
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
        Assert.Equal(server, clock.Now.ToUniversalTime());
        Assert.Equal(server, clock.LastSync);

        clock.Now = new DateTime(2025, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);
        Assert.Equal(new DateTime(2025, 1, 1, 8, 0, 0, DateTimeKind.Local), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }
}
