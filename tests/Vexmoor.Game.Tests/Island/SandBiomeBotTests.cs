/*
 * Lets IslandBot play from a fresh start, one Think and one frame at a time, until it is done or
 * the game clock reaches the limit. One test records when each target unlocks, then checks the
 * pace, the tasks and what a restart keeps; the other records the task panel's texts in order.
 */
using Vexmoor.Metagame;
using Xunit.Abstractions;

namespace Vexmoor.Game.Tests;

/// <summary>The bot plays the sand biome from a new start, by the joystick's axes only.</summary>
[Collection(GlobalState.NAME)]
public sealed class SandBiomeBotTests : IDisposable
{
    /// <summary>
    /// Both limits are seconds on the world's clock, not on the machine's.
    /// </summary>
    private const double FIRST_ZONE_LIMIT = 60;
    private const double SAND_LIMIT = 15 * 60;

    private readonly MetaGameIsland m_Island = new();
    private readonly ITestOutputHelper m_Output;

    public SandBiomeBotTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void A_new_player_opens_the_first_zone_within_a_minute_and_the_whole_sand_biome_within_fifteen()
    {
        m_Island.Start();
        var bot = new IslandBot(m_Island.World, m_Island.Island);
        var opened = new List<(BotTarget Target, double Time)>();

        while (!bot.IsDone && m_Island.World.Time.Time < SAND_LIMIT)
        {
            // Think comes before the frame, so that what the bot decides is in place when the
            // frame runs.
            bot.Think();
            m_Island.Host.RunFrame();
            // Polled after each frame, so opened is in order of unlocking and its times are exact
            // to a frame.
            foreach (var target in bot.Targets)
            {
                if (target.IsUnlock && !opened.Exists(o => o.Target == target))
                    opened.Add((target, m_Island.World.Time.Time));
            }
        }
        // Written before the checks, so a run that fails still leaves its timeline.
        foreach (var (target, time) in opened)
            m_Output.WriteLine($"{TimeSpan.FromSeconds(time):mm\\:ss} {target.Name}");
        Assert.True(bot.IsDone, $"After {SAND_LIMIT} s the bot is {bot.Doing}; opened: {string.Join(", ", opened.Select(o => o.Target.Name))}");
        // Targets that are not zones have a null Zone and do not count; First throws if no zone
        // opened.
        var firstZone = opened.First(o => o.Target.Zone != null);
        Assert.True(firstZone.Time <= FIRST_ZONE_LIMIT, $"The first zone opened after {firstZone.Time:0} s");
        // One fewer than the island's zones, so exactly one is never recorded as a target the bot
        // opened.
        Assert.Equal(m_Island.Zones.Count - 1, opened.Count(o => o.Target.Zone != null));

        // The last tile turns, the chain's last task fills up, and nothing is left to do.
        m_Island.Host.RunSeconds(6);
        Assert.All(m_Island.Tasks.Tasks, t => Assert.True(m_Island.Save.IsTaskComplite(t.Name), t.Name));
        Assert.Equal("(no task)", m_Island.TaskShown());
        Assert.Empty(m_Island.Game.Errors);

        // After the restart no bot plays, so what is open now comes from what was stored.
        m_Island.Restart();
        Assert.All(m_Island.Zones, z => Assert.True(z.IsUnlock, z.Name));
        Assert.True(m_Island.Get<UnlockableObject>("Island/SandN/Props/Well").IsUnlock);
        Assert.Equal("(no task)", m_Island.TaskShown());
    }

    [Fact]
    public void The_task_panel_follows_the_bot_through_the_first_tasks()
    {
        m_Island.Start();
        var bot = new IslandBot(m_Island.World, m_Island.Island);
        var shown = new List<string> { m_Island.TaskShown() };
        // Stops the moment the bot is done, with no further seconds run, which is why the last
        // text expected is 4/8 and not 8/8.
        while (!bot.IsDone && m_Island.World.Time.Time < SAND_LIMIT)
        {
            bot.Think();
            m_Island.Host.RunFrame();
            string now = m_Island.TaskShown();
            // Only changes are added: a text that stays for many frames is listed once, one that
            // comes back is listed again.
            if (now != shown[^1])
                shown.Add(now);
        }
        // Each task shows at 0, fills to done, and gives way to the next; the tiles count up at the end.
        Assert.Equal(
            ["Open the first zone 0/1", "Open the first zone 1/1", "Build the well 0/1", "Build the well 1/1",
             "Open the second zone 0/1", "Open the second zone 1/1", "Open the western dunes 0/1", "Open the western dunes 1/1",
             "Open the sand coast 0/1", "Open the sand coast 1/1", "Discover uncharted territories 0/8", "Discover uncharted territories 4/8"],
            shown);
    }
}
