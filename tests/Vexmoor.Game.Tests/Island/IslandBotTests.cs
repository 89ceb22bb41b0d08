using Vexmoor.Autoplay;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Xunit.Abstractions;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The bot plays the real island from a new start to the win, by the joystick's axes only: the sand
/// ring, the tower's six levels, the three presses, the mines, the stone ring and the snow fields, and
/// Divuz's house. The pace it keeps is the island's pace for a player who knows the way.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class IslandBotTests : IDisposable
{
    private const double FIRST_ZONE_LIMIT = 60;
    private const double WIN_LIMIT = 50 * 60;

    private readonly MetaGameIsland m_Island = new();
    private readonly ITestOutputHelper m_Output;

    public IslandBotTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void A_new_player_opens_the_first_zone_within_a_minute_and_wins_the_island_with_every_zone_open()
    {
        m_Island.Start();
        var autoplay = new IslandAutoplay(m_Island.World);
        var opened = new List<(string Name, double Time)>();
        var shown = new List<string> { m_Island.TaskShown() };
        while (!Won() && m_Island.World.Time.Time < WIN_LIMIT)
        {
            autoplay.Think();
            m_Island.Host.RunFrame();
            foreach (var zone in m_Island.Zones)
            {
                if (zone.IsUnlock && !opened.Exists(o => o.Name == zone.Name))
                    opened.Add((zone.Name, m_Island.World.Time.Time));
            }
            foreach (var task in m_Island.Tasks.Tasks)
            {
                string name = "task " + task.Name;
                if (m_Island.Save.IsTaskComplite(task.Name) && !opened.Exists(o => o.Name == name))
                    opened.Add((name, m_Island.World.Time.Time));
            }
            string now = m_Island.TaskShown();
            if (now != shown[^1])
                shown.Add(now);
        }
        foreach (var (name, time) in opened)
            m_Output.WriteLine($"{TimeSpan.FromSeconds(time):mm\\:ss} {name}");
        Assert.True(Won(), $"After {WIN_LIMIT} s the bot is {autoplay.Doing} at {m_Island.Man.Transform.Position}; opened: {string.Join(", ", opened.Select(o => o.Name))}");

        // The first zone after the start (open from the beginning) within a minute.
        Assert.True(opened[1].Time <= FIRST_ZONE_LIMIT, $"The first zone opened after {opened[1].Time:0} s");
        Assert.All(m_Island.Zones, z => Assert.True(z.IsUnlock, z.Name));
        Assert.All(m_Island.Tasks.Tasks, t => Assert.True(m_Island.Save.IsTaskComplite(t.Name), t.Name));
        Assert.Equal(6, m_Island.Save.CharacterLevel);
        // The panel walks the chain: each task shows at 0, fills, and gives way to the next one.
        Assert.Equal(["Open the first zone 0/1", "Open the first zone 1/1", "Build the well 0/1", "Build the well 1/1",
            "Build the upgrade tower 0/1", "Build the upgrade tower 1/1", "Upgrade to level 2 0/1"], shown.Take(7));

        var anim = m_Island.Man.GetComponent<AnimationController>()!;
        Assert.True(m_Island.Host.RunUntil(() => anim.IsInState("win"), CharacterController.WIN_DELAY + 1), $"The character is {anim.CurrentState}");
        Assert.Empty(m_Island.Game.Errors);

        m_Island.Restart();
        Assert.All(m_Island.Zones, z => Assert.True(z.IsUnlock, z.Name));
        Assert.True(m_Island.Object("Island/SnowPeak/Props/DivuzHousePlot/DivuzHouse").ActiveInHierarchy);
        Assert.Equal("(no task)", m_Island.TaskShown());
    }

    private static bool Won() => MetaGameController.Save.IsTaskComplite(TaskManager.WIN_TASK);
}
