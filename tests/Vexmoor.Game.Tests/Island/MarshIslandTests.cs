using Vexmoor.Autoplay;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The authoring guide's biome checklist followed: a tiny island of the marsh, a biome the game does
/// not have, with its own tiles, zones, ground, trees, reeds and peat rocks (a stone kind of level 2),
/// and a press for its bricks. The bot plays it to the win, and the marsh stays open over a restart.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class MarshIslandTests : IDisposable
{
    private const string SCENE = "TestMarshIsland";
    private const double WIN_LIMIT = 15 * 60;
    private static readonly string[] MARSH = ["MarshBay", "MarshFen"];

    private readonly MetaGameIsland m_Island = new(SCENE);

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void The_bot_opens_the_marsh_harvests_its_peat_only_at_its_level_and_wins_and_the_marsh_stays_open_after_a_restart()
    {
        m_Island.Start();
        Assert.True(m_Island.Zone("MarshLanding").IsUnlock);
        Assert.True(m_Island.Available(m_Island.Zone("MarshBay")));
        Assert.False(m_Island.Available(m_Island.Zone("MarshFen")));
        var tables = LanguageTableReader.ReadFolder(TestAssets.LocalizationFolder);
        foreach (var task in m_Island.Tasks.Tasks)
            Assert.All(tables, t => Assert.True(t.Terms.ContainsKey(TaskManager.TaskData.TERM_PREFIX + task.Name), $"{t.Name} has no text for {task.Name}"));

        var autoplay = new IslandAutoplay(m_Island.World);
        var peat = m_Island.Save.GetBagRecourse(RecourceType.StoneL2)!;
        int? levelAtFirstPeat = null;
        Assert.True(m_Island.Host.RunUntil(() =>
        {
            autoplay.Think();
            if (peat.Count > 0)
                levelAtFirstPeat ??= m_Island.Save.CharacterLevel;
            return MetaGameController.Save.IsTaskComplite(TaskManager.WIN_TASK);
        }, WIN_LIMIT), $"The bot is {autoplay.Doing}");

        // Nothing else on the island gives the red sand stone: the peat gave it, once the tower had raised the level.
        Assert.Equal(2, levelAtFirstPeat);
        Assert.Contains(m_Island.Game.Log.Messages(LogLevel.Information), line => line.StartsWith("The bot is harvesting BayPeat", StringComparison.Ordinal));
        Assert.All(m_Island.Tasks.Tasks, t => Assert.True(m_Island.Save.IsTaskComplite(t.Name), t.Name));
        Assert.Empty(m_Island.Game.Errors);
        AssertMarshOpen();

        m_Island.Restart();
        AssertMarshOpen();
        Assert.True(m_Island.Object("Island/MarshBay/Props/PressPlot/MarshPress").ActiveInHierarchy);
        Assert.Equal("(no task)", m_Island.TaskShown());
    }

    // What the player sees of an open marsh zone: no fog, the marsh's ground, its props and house.
    private void AssertMarshOpen()
    {
        foreach (string name in MARSH)
        {
            var zone = m_Island.Zone(name);
            Assert.True(zone.IsUnlock, name);
            foreach (var tile in zone.GetComponentsInChildren<ZoneTile>(includeInactive: true))
            {
                var ground = tile.SceneObject.Find(ZoneTile.GROUND_NAME)!;
                Assert.True(ground.ActiveInHierarchy && !tile.Mask!.ActiveSelf, tile.SceneObject.Path);
                Assert.Contains(ground.GetComponent<ShapeRenderer>()!.Color, new[] { Color.FromHex("#7FA05A"), Color.FromHex("#8DAE68") });
            }
        }
        Assert.True(m_Island.Object("Island/MarshFen/Props/DivuzHousePlot/DivuzHouse").ActiveInHierarchy);
        Assert.True(m_Island.Object("Island/MarshBay/Props/BayPeat1").ActiveInHierarchy);
    }
}
