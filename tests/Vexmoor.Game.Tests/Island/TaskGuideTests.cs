using Vexmoor.Autoplay;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The way to the current task on the real island: the marker over where to go, the arrow at the
/// screen's edge, the panel's "Open ... first" line and its tap hint.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class TaskGuideTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private TaskGuide Guide => m_Island.Get<TaskGuide>("Island/Tasks");

    private SceneObject Marker => m_Island.Object("Island/Tasks/Marker");

    private MetaGameScreen Screen => UiController.Instance.GetWindow<MetaGameScreen>();

    // Tasks done and zones open as a finished game leaves them, before the island starts.
    private void StartWith(string[] done, params string[] open)
    {
        PlatformPrefs.SetStringArray("MetaTasksSave", done);
        foreach (var zone in open)
            PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + zone, "1");
        PlatformPrefs.Save();
        m_Island.Start();
        m_Island.Host.RunFrames(2);
    }

    [Theory]
    // The task's own zone is for sale: its pad, and no line, as the task is that zone.
    [InlineData(new string[0], new string[0], "Island/SandN/PadStart", null)]
    // The tower's zone is for sale but locked: its pad, and the panel says to open it first.
    [InlineData(new[] { "OpenFirstZone", "BuildWell" }, new[] { "SandN" }, "Island/SandE/PadStart", "East Dunes")]
    // The stone ring's gate opens from a zone still locked: that zone's pad first.
    [InlineData(new[] { "OpenFirstZone", "BuildWell", "BuildUpgradeTower", "UpgradeTo2", "BuildSandMachine", "UpgradeTo3" }, new[] { "SandN", "SandW" }, "Island/SandE/PadStart", "East Dunes")]
    // A press two rings out: the nearest zone for sale on the way.
    [InlineData(new[] { "OpenFirstZone", "BuildWell", "BuildUpgradeTower", "UpgradeTo2", "BuildSandMachine", "UpgradeTo3", "OpenStoneRing", "BuildMine", "UpgradeTo4", "BuildStoneMachine", "UpgradeTo5" },
        new[] { "SandN", "SandE", "SandW", "SandS", "SandNE", "StoneE2" }, "Island/StoneNE/PadSandNE", "Northeast Boulders")]
    public void The_way_leads_to_the_pad_of_the_zone_for_sale_on_the_way_and_the_panel_names_it(string[] done, string[] open, string pad, string? first)
    {
        StartWith(done, open);
        var way = Guide.Way!.Value;
        Assert.Same(m_Island.Get<PayPad>(pad), way.Pad);
        Assert.True(way.Pad!.IsShown);
        Assert.True(Marker.ActiveInHierarchy);
        Assert.Equal(way.Pad.Position.X, Marker.Transform.Position.X, 3);
        var line = Screen.TaskUi!.OpenFirst!;
        Assert.Equal(first != null, line.SceneObject.ActiveInHierarchy);
        if (first != null)
            Assert.Equal($"Open {first} first", line.SceneObject.Find("Text")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_line_speaks_the_player_s_language_and_changes_with_it()
    {
        StartWith(["OpenFirstZone", "BuildWell"], "SandN");
        var text = Screen.TaskUi!.OpenFirst!.SceneObject.Find("Text")!.GetComponent<UiText>()!;
        Platform.Localization.CurrentLanguage = "German";
        m_Island.Host.RunFrames(2);
        Assert.Equal("Zuerst öffnen: Ostdünen", text.Text);
        Platform.Localization.CurrentLanguage = "Russian";
        m_Island.Host.RunFrames(2);
        Assert.Equal("Сначала откройте: Восточные дюны", text.Text);
    }

    [Fact]
    public void Out_of_view_the_edge_arrow_points_towards_the_target_and_in_view_it_hides()
    {
        StartWith(["OpenFirstZone", "BuildWell", "BuildUpgradeTower", "UpgradeTo2", "BuildSandMachine", "UpgradeTo3"], "SandN", "SandE", "SandW");
        m_Island.Host.RunSeconds(2);
        var arrow = Screen.TaskArrow!;
        // The stone ring's gate lies far to the east of the start.
        Assert.True(arrow.IsPointing);
        Assert.InRange(arrow.Angle, 45f, 135f);

        m_Island.PutMan(new Vector3(10, 0, -1));
        m_Island.Host.RunSeconds(3);
        Assert.False(arrow.IsPointing);
        Assert.True(Marker.ActiveInHierarchy);
    }

    [Fact]
    public void Following_the_marker_alone_with_a_full_bag_does_every_task_of_the_chain_each_from_open_ground()
    {
        m_Island.Start();
        var map = BotMap.Of(m_Island.Zones);
        var faults = new List<string>();
        var led = new List<string>();
        for (int step = 0; step < 200 && m_Island.Tasks.CurrentTask is { } task; step++)
        {
            foreach (var kind in Enum.GetValues<RecourceType>())
                m_Island.Save.GetBagRecourse(kind)!.Add(500 - Math.Min(m_Island.Save.GetBagRecourse(kind)!.Count, 500));
            m_Island.Host.RunFrames(2);
            if (Guide.Way is not { } way)
            {
                faults.Add($"{task.Name}: no way is shown");
                break;
            }
            if (way.Pad != null && !(way.Pad.IsShown && way.Pad.Zone.IsForSale))
                faults.Add($"{task.Name}: the marker leads to {way.Pad.SceneObject.Path}, which pays nothing now");
            if (!Reachable(map, way.Point))
                faults.Add($"{task.Name}: the marker at {way.Point} cannot be walked to from the start");
            led.Add($"{task.Name} -> {way.Pad?.SceneObject.Path ?? way.Point.ToString()}");

            // Stand where it leads until the task is done or the way moves on, then step off: a
            // building is paid again, level after level, only on the next visit.
            m_Island.PutMan(way.Point);
            m_Island.Host.RunUntil(() => m_Island.Save.IsTaskComplite(task.Name) || Guide.Way?.Point != way.Point, 30);
            m_Island.PutMan(Vector3.Zero);
            m_Island.Host.RunUntil(() => m_Island.Tasks.CurrentTask != task, TaskView.COMPLETE_HOLD + 2);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Concat(led)));
        Assert.All(m_Island.Tasks.Tasks, t => Assert.True(m_Island.Save.IsTaskComplite(t.Name), $"{t.Name} was never done; the marker led: {string.Join("; ", led)}"));
        Assert.False(Marker.ActiveInHierarchy);
        Assert.False(Screen.TaskArrow!.IsPointing);
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void The_tap_hint_shows_until_the_first_tap_and_not_again_after_a_restart()
    {
        m_Island.Start();
        var hint = Screen.TaskUi!.TapHint!;
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal("Tap to see where", hint.SceneObject.Find("Text")!.GetComponent<UiText>()!.Text);

        Screen.TaskUi.SceneObject.Find("Bttn")!.GetComponent<UiButton>()!.Click();
        m_Island.Host.RunFrame();
        Assert.False(hint.SceneObject.ActiveInHierarchy);
        Assert.True(m_Island.Tasks.TaskCamera!.Priority > 0);

        m_Island.Restart();
        m_Island.Host.RunFrames(2);
        Assert.False(Screen.TaskUi!.TapHint!.SceneObject.ActiveInHierarchy);
    }

    // Open ground joined to the start's by borders between open zones.
    private static bool Reachable(BotMap map, Vector3 point)
    {
        var goal = map.WalkableAt(point);
        var start = map.WalkableAt(Vector3.Zero);
        if (goal == null || start == null)
            return false;
        var seen = new HashSet<BotArea> { start };
        var queue = new Queue<BotArea>([start]);
        while (queue.TryDequeue(out var area))
        {
            if (area == goal)
                return true;
            foreach (var next in map.Areas.Where(a => a.IsWalkable && !seen.Contains(a) && area.SharedEdge(a) != null))
            {
                seen.Add(next);
                queue.Enqueue(next);
            }
        }
        return false;
    }
}
