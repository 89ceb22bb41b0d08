using Vexmoor.Autoplay;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;
using Xunit.Abstractions;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The bot plays the small win island ("TestWinIsland") from a new start to the win: zones, the
/// tower and its levels, the sand press, the ruby mine and the win house, by the joystick's axes only.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class WinIslandBotTests : IDisposable
{
    private const string SCENE = "TestWinIsland";
    private const double WIN_LIMIT = 15 * 60;
    private const string MINE_PLOT = "Island/Quarry/Props/MinePlot";

    private readonly MetaGameIsland m_Island = new(SCENE);
    private readonly ITestOutputHelper m_Output;
    private double m_Played;

    public WinIslandBotTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void From_a_new_start_the_bot_builds_everything_and_wins()
    {
        m_Island.Start();
        var autoplay = new IslandAutoplay(m_Island.World);
        double harvestedWhileMining = 0;

        Assert.True(PlayUntil(autoplay, Won, WIN_LIMIT, () =>
        {
            if (MineCrafts() && autoplay.Doing.StartsWith("harvesting", StringComparison.Ordinal))
                harvestedWhileMining += m_Island.Host.Step;
        }), $"After {WIN_LIMIT} s the bot is {autoplay.Doing}");
        m_Output.WriteLine($"Won after {m_Played:0} s of play");
        autoplay.Think();
        Assert.True(autoplay.IsDone);
        Assert.Equal("done", autoplay.Doing);
        m_Output.WriteLine($"Harvested {harvestedWhileMining:0.0} s while the mine crafted");
        // A craft of minutes is no reason to stand about.
        Assert.True(harvestedWhileMining > 2, $"The bot harvested for {harvestedWhileMining:0.0} s while the mine crafted");

        AssertWinShows();
        Assert.All(m_Island.Tasks.Tasks, t => Assert.True(m_Island.Save.IsTaskComplite(t.Name), t.Name));
        Assert.Equal(3, m_Island.Save.CharacterLevel);
        // Each change of what the bot does is a line of the log.
        Assert.Contains("The bot is paying HousePlot", m_Island.Game.Log.Messages(LogLevel.Information));

        var win = AssertWinWindowShows();
        var summary = win.Summary!;
        // The time played when the window opened, the win pose after the win.
        Assert.InRange(summary.SecondsPlayed, m_Played + win.ShowDelay - 0.2, m_Played + win.ShowDelay + 0.2);
        Assert.Equal(summary.Zones, summary.ZonesOpened);
        win.SceneObject.Find("Panel/KeepExploringBttn")!.GetComponent<UiButton>()!.Click();
        Assert.Null(UiController.Instance.TopWindow);

        // What the summary said is what the store holds: the island as a restart reads it.
        m_Island.Restart();
        var zones = m_Island.Zones.Where(z => z.RecourceSettings.Length > 0).ToList();
        Assert.Equal(zones.Count, summary.Zones);
        Assert.Equal(zones.Count(z => z.IsUnlock), summary.ZonesOpened);
        Assert.Equal(m_Island.Island.GetComponentsInChildren<UnlockableObject>(includeInactive: true).Count(o => o.IsUnlock), summary.BuildingsBuilt);
        Assert.Equal(m_Island.Save.GetBagRecourse(RecourceType.Diamond)!.Count, summary.Diamonds);
        Assert.InRange(m_Island.World.FindObjectOfType<PlayTimeClock>()!.Seconds, summary.SecondsPlayed - PlayTimeClock.SAVE_EVERY, summary.SecondsPlayed);
        // A won island later: the mark in place of the task panel, and no win window.
        m_Island.Host.RunSeconds(WIN_WINDOW_LATEST);
        Assert.Equal("(no task)", m_Island.TaskShown());
        Assert.True(m_Island.Object("UiCanvas/MetaGameScreen/SafeArea/IslandComplete").ActiveInHierarchy);
        Assert.False(UiController.Instance.GetWindow(WindowType.Win).IsActive);
        Assert.Empty(m_Island.Game.Errors);

        // Its pace: every task once, in the order done, each opened zone under the task it led to.
        var rows = autoplay.Pace.Rows;
        Assert.Equal(m_Island.Tasks.Tasks.Select(t => t.Name).Order(), rows.Select(r => r.Task).Order());
        Assert.Equal(rows.OrderBy(r => r.DoneAt), rows);
        Assert.Equal(TaskManager.WIN_TASK, rows[^1].Task);
        Assert.InRange(rows[^1].DoneAt, m_Played - 5, m_Played);
        Assert.Equal(["Quarry", "Summit", "Works"], rows.SelectMany(r => r.Zones).Order());
        Assert.Equal(rows.Count + 1, autoplay.Pace.Csv().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains($"| | all | {TimeSpan.FromSeconds(Math.Round(rows[^1].DoneAt)):m\\:ss} | 3 zones |", autoplay.Pace.Table());
    }

    [Fact]
    public void After_a_restart_while_the_mine_crafts_a_new_bot_carries_on_from_what_was_saved_and_wins()
    {
        m_Island.Start();
        Assert.True(PlayUntil(new IslandAutoplay(m_Island.World), MineCrafts, WIN_LIMIT), "The mine never crafted");
        int level = m_Island.Save.CharacterLevel;
        int wood = m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Count;
        m_Island.Game.Clock.Advance(TimeSpan.FromSeconds(5));

        m_Island.Restart();
        m_Output.WriteLine($"{TimeSpan.FromSeconds(m_Played):mm\\:ss} restart");
        Assert.True(m_Island.Get<UnlockableObject>(MINE_PLOT).IsUnlock);
        Assert.Equal(level, m_Island.Save.CharacterLevel);
        Assert.Equal(wood, m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Count);
        Assert.True(m_Island.Host.RunUntil(MineCrafts, 0.5), "The mine does not go on crafting");

        Assert.True(PlayUntil(new IslandAutoplay(m_Island.World), Won, WIN_LIMIT), "The bot did not win after the restart");
        m_Output.WriteLine($"Won after {m_Played:0} s of play");
        AssertWinShows();
        Assert.Empty(m_Island.Game.Errors);
    }

    // The character waits and takes its win pose; the window opens after it.
    private const double WIN_WINDOW_LATEST = CharacterController.WIN_DELAY + 4;

    private WinScreen AssertWinWindowShows()
    {
        var win = UiController.Instance.GetWindow<WinScreen>();
        Assert.True(m_Island.Host.RunUntil(() => win.IsActive, WIN_WINDOW_LATEST), "no win window after the win pose");
        Assert.Same(win, UiController.Instance.TopWindow);
        Assert.True(win.SceneObject.GetComponentInChildren<ConfettiRain>()!.IsFalling);
        Assert.Contains(m_Island.World.GetSystem<AudioSystem>().Played, p => p.Clip == WinScreen.WIN_CLIP);
        string shown = win.SceneObject.Find("Panel/Summary")!.GetComponent<UiText>()!.Text;
        Assert.Equal(win.Summary!.Describe(Platform.Localization), shown);
        Assert.Contains($"Zones opened: {win.Summary.ZonesOpened} of {win.Summary.Zones}", shown);
        return win;
    }

    private bool MineCrafts() => m_Island.Object(MINE_PLOT + "/Unlocked/RubyMine/MineSlider").ActiveInHierarchy;

    private static bool Won() => MetaGameController.Save.IsTaskComplite(TaskManager.WIN_TASK);

    /// <summary>Plays frame by frame until the condition holds or the game time runs out; the game time is added up over restarts.</summary>
    private bool PlayUntil(IslandAutoplay autoplay, Func<bool> done, double seconds, Action? everyFrame = null)
    {
        double until = m_Played + seconds;
        double began = m_Island.World.Time.Time - m_Played;
        string doing = "";
        while (!done() && m_Played < until)
        {
            autoplay.Think();
            if (autoplay.Doing != doing)
            {
                doing = autoplay.Doing;
                m_Output.WriteLine($"{TimeSpan.FromSeconds(m_Played):mm\\:ss} {doing}");
            }
            m_Island.Host.RunFrame();
            everyFrame?.Invoke();
            m_Played = m_Island.World.Time.Time - began;
        }
        return done();
    }

    private void AssertWinShows()
    {
        var anim = m_Island.Man.GetComponent<AnimationController>()!;
        Assert.True(m_Island.Host.RunUntil(() => anim.IsInState("win"), CharacterController.WIN_DELAY + 1), $"The character is {anim.CurrentState}");
        Assert.True(m_Island.Object("Island/Summit/Props/HousePlot/Unlocked/DivuzHouse").ActiveInHierarchy);
    }
}
