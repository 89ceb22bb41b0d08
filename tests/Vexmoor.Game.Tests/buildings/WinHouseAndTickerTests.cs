/*
 * Steps game time by hand to check two timed behaviours: the win that follows the built house, and
 * the tick rate of TimeTicker. The house tests switch the house on and watch its animation states
 * and the error output as frames pass. The ticker tests go through TickerRig, which puts one
 * ticker on a bare world and notes the game time of each tick, so a test starts the timer, runs
 * the host and counts the notes. RunSeconds and RunUntil advance in whole frames, which is why the
 * checks allow a small margin.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>The win house on the progression island, and the ticker on a world of its own.</summary>
[Collection(GlobalState.NAME)]
public sealed class WinHouseAndTickerTests
{
    [Fact]
    public void The_built_house_completes_the_win_task_and_plays_its_win_together_with_the_characters_two_seconds_later()
    {
        using var island = new ProgressionIsland();
        island.Start();
        var house = island.Rig.Object("Island/WinHouse");
        var houseAnimation = house.GetComponent<AnimationController>()!;
        var manAnimation = island.Man.GetComponent<AnimationController>()!;

        house.SetActive(true);
        island.Host.RunFrame();
        // Taken after the frame in which the house went active, so the two seconds are measured
        // from here: 1.9 seconds on nothing has won yet, and within one more both have.
        float built = island.Now;
        Assert.True(island.Rig.Save.IsTaskComplite(TaskManager.WIN_TASK));
        island.Host.RunSeconds(1.9);
        Assert.False(houseAnimation.IsInState("win"));
        Assert.False(manAnimation.IsInState("win"));

        Assert.True(island.Host.RunUntil(() => houseAnimation.IsInState("win"), 1));
        Assert.True(manAnimation.IsInState("win"));
        Assert.InRange(island.Now - built, 1.99f, 2.05f);
        Assert.Empty(island.Game.Errors);
    }

    [Fact]
    public void A_house_without_an_animation_does_nothing_after_its_delay()
    {
        var host = new HeadlessHost();
        using var log = LogCapture.Start();
        host.World.Scenes.ActiveScene.CreateObject("House").AddComponent<DivuzHouse>();
        host.RunSeconds(3);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    private sealed class TickerRig
    {
        /// <summary>
        /// The step is the length of one host frame: at 0.05, an interval of 0.25 seconds spans
        /// five frames.
        /// </summary>
        public TickerRig(float step = 0.05f)
        {
            Host = new HeadlessHost(step);
            Ticker = Host.World.Scenes.ActiveScene.CreateObject("Ticker").AddComponent<TimeTicker>();
            Ticker.OnTick.AddListener(() => Ticks.Add((float)Host.World.Time.Time));
            Host.RunFrame();
        }

        public HeadlessHost Host { get; }

        public TimeTicker Ticker { get; }

        public List<float> Ticks { get; } = new();
    }

    [Theory]
    [InlineData(4f, 0.25f, 40)]
    [InlineData(10f, 0.1f, 100)]
    [InlineData(1f, 1f, 10)]
    [InlineData(0.2f, 1f, 10)]
    public void The_rate_is_ticks_a_second_and_never_below_one(float tickSpeed, float interval, int inTenSeconds)
    {
        var rig = new TickerRig();
        rig.Ticker.StartTimer(tickSpeed);
        Assert.True(rig.Ticker.IsStarted);
        // The interval is 1 / rate, with rates under one raised to one: 4 gives 0.25, while 0.2
        // gives 1 and not 5.
        Assert.Equal(interval, rig.Ticker.TickTime, 6);
        rig.Host.RunSeconds(10);
        // One tick fewer is accepted because summed float steps may leave the last interval just
        // short when the ten seconds end.
        Assert.InRange(rig.Ticks.Count, inTenSeconds - 1, inTenSeconds);
    }

    [Fact]
    public void A_long_frame_raises_one_tick_and_carries_the_rest_over_to_the_next()
    {
        var rig = new TickerRig();
        // Raised above the 0.6 second frame below, so that the cap on a frame's length cannot
        // shorten it.
        rig.Host.World.Time.MaximumDeltaTime = 1f;
        rig.Ticker.StartTimer(4);
        rig.Host.World.RunFrame(0.6f);
        // With an interval of 0.25, the 0.6 second frame ticks once and leaves 0.35. The next
        // frame makes that 0.36, ticks again and leaves 0.11, and the third reaches only 0.12, so
        // the count stays at two.
        Assert.Single(rig.Ticks);
        rig.Host.World.RunFrame(0.01f);
        Assert.Equal(2, rig.Ticks.Count);
        rig.Host.World.RunFrame(0.01f);
        Assert.Equal(2, rig.Ticks.Count);
    }

    [Fact]
    public void Stopping_holds_the_ticks_and_a_new_start_or_a_reset_begins_a_fresh_interval()
    {
        var rig = new TickerRig();
        rig.Ticker.StartTimer(4);
        rig.Host.RunSeconds(0.2);
        rig.Ticker.StopTimer();
        Assert.False(rig.Ticker.IsStarted);
        rig.Host.RunSeconds(2);
        Assert.Empty(rig.Ticks);

        // The 0.2 seconds run before the stop are dropped: carried over, they would make 0.4 with
        // the next 0.2 and tick too early.
        rig.Ticker.StartTimer(4);
        rig.Host.RunSeconds(0.2);
        Assert.Empty(rig.Ticks);
        rig.Ticker.ResetInterval();
        rig.Host.RunSeconds(0.2);
        Assert.Empty(rig.Ticks);
        // Counted from the reset this makes 0.3 seconds, past one interval of 0.25 but short of a
        // second.
        rig.Host.RunSeconds(0.1);
        Assert.Single(rig.Ticks);
    }
}
