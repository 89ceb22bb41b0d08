/*
 * Tests the task panel with the task chain out of the way: the constructor saves the whole chain
 * as done, starts the rig and switches the panel on. Each test then hands the panel a task through
 * SetTask, moves its counters and reads the result from the named child objects. Completion is
 * timed by running the host, with the event's listener count showing whether it has been raised
 * yet.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The task panel alone: counters, the fill of a completion and the description's font.</summary>
[Collection(GlobalState.NAME)]
public sealed class TaskViewTests : IDisposable
{
    private readonly IslandRig m_Rig = new();

    public TaskViewTests()
    {
        // Every task done: the chain leaves the panel to the test.
        Prefs.PlatformPrefs.SetStringArray("MetaTasksSave", ["OpenFirstZone", "UpgradeTo2", "BuildMine", "DiscoverUnchartedTerritories", "BuildDivuzHouse"]);
        Prefs.PlatformPrefs.Save();
        m_Rig.Start();
        m_Rig.Panel.SceneObject.SetActive(true);
    }

    public void Dispose() => m_Rig.Dispose();

    private TaskView Panel => m_Rig.Panel;

    private UiSlider Slider => Panel.SceneObject.Find("Slider")!.GetComponent<UiSlider>()!;

    private string Counter => Panel.SceneObject.Find("Slider/Counter")!.GetComponent<UiText>()!.Text;

    private UiText Description => Panel.SceneObject.Find("Description")!.GetComponent<UiText>()!;

    /// <summary>
    /// No target is set, only a name and a step count, which the tap test at the end relies on.
    /// </summary>
    private static TaskManager.TaskData Task(int steps) => new() { Name = "BuildMine", StepCount = steps };

    /// <summary>
    /// The slider holds value / StepCount, so 2 of 5 steps gives 0.4, while the counter prints both
    /// numbers as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, "0/1")]
    [InlineData(5, 2, 0.4f, "2/5")]
    [InlineData(5, 5, 1f, "5/5")]
    public void Counters_show_the_value_over_the_step_count(int steps, int value, float slider, string counter)
    {
        Panel.SetTask(Task(steps));
        Panel.UpdateTaskCounters(value);
        Assert.Equal(slider, Slider.Value, 4);
        Assert.Equal(counter, Counter);
        Assert.Equal("Build the mine", Description.Text);
    }

    [Fact]
    public void A_completion_fills_the_rest_of_the_slider_in_its_share_of_the_fill_time_then_holds()
    {
        int raised = 0;
        Panel.OnTaskComplited.AddListener(() => raised++);
        Panel.SetTask(Task(5));
        Panel.UpdateTaskCounters(3);
        // World time is taken before the completion starts, so the range checked below covers the
        // fill alone.
        double start = m_Rig.World.Time.Time;

        Panel.CompliteCurrentTask();
        Assert.True(Panel.SceneObject.Find("Mark")!.ActiveSelf);
        Assert.False(Description.SceneObject.ActiveSelf);
        Assert.False(Panel.SceneObject.Find("Bttn")!.GetComponent<UiButton>()!.Interactable);
        // From 3/5 the slider has 2/5 left to go, and that takes about 0.4 s, so a fill from zero
        // would take about 1 s. The range leaves room for whole frames.
        Assert.True(m_Rig.Host.RunUntil(() => Counter == "5/5", 2));
        Assert.InRange(m_Rig.World.Time.Time - start, 0.38, 0.45);
        Assert.Equal(1f, Slider.Value);

        // The hold counts from the end of the fill: nothing is raised after 2.4 s, and the event
        // comes by 2.55 s, which brackets a hold of about 2.5 s.
        m_Rig.Host.RunSeconds(2.4);
        Assert.Equal(0, raised);
        m_Rig.Host.RunSeconds(0.15);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_completion_from_a_full_slider_skips_the_fill()
    {
        int raised = 0;
        Panel.OnTaskComplited.AddListener(() => raised++);
        Panel.SetTask(Task(5));
        Panel.UpdateTaskCounters(5);
        Panel.CompliteCurrentTask();
        Assert.Equal("5/5", Counter);
        // With nothing left to fill, the hold starts at the call itself, so the same 2.5 s is
        // bracketed here between 2.45 s and 2.55 s.
        m_Rig.Host.RunSeconds(2.45);
        Assert.Equal(0, raised);
        m_Rig.Host.RunSeconds(0.1);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_completion_without_a_task_is_raised_in_the_same_call()
    {
        // This panel has no task and no child objects, and no frame runs before the assert, so the
        // event must come from inside the call.
        var bare = m_Rig.World.Scenes.ActiveScene.CreateObject("BarePanel").AddComponent<TaskView>();
        int raised = 0;
        bare.OnTaskComplited.AddListener(() => raised++);
        bare.CompliteCurrentTask();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_description_takes_the_font_of_the_language_and_keeps_its_own_when_the_language_has_none()
    {
        Description.FontName = "Panel Font";
        // SetTask is called after each change of language because that is when the panel takes up
        // the text and font. This language returns the term itself, so the description shows the
        // raw key.
        Platform.Localization = new FixedLanguage(font: null);
        Panel.SetTask(Task(1));
        Assert.Equal("Panel Font", Description.FontName);
        Assert.Equal("MetaGame/Quest/BuildMine", Description.Text);

        Platform.Localization = new FixedLanguage(font: "Noto Sans CJK");
        Panel.SetTask(Task(1));
        Assert.Equal("Noto Sans CJK", Description.FontName);
    }

    [Fact]
    public void A_panel_without_a_target_cannot_be_tapped_into_a_show()
    {
        Panel.SetTask(Task(1));
        var button = Panel.SceneObject.Find("Bttn")!.GetComponent<UiButton>()!;
        // A refused tap leaves both signs of a show untouched: the button stays visible and the
        // arrow stays hidden.
        button.Click();
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.False(m_Rig.Object("Island/Tasks/Arrow").ActiveSelf);
    }

    /// <summary>A language that knows no term and has the given font.</summary>
    private sealed class FixedLanguage(string? font) : ILocalization
    {
        public IReadOnlyList<string> Languages => ["Test"];

        /// <summary>
        /// The setter ignores its value, so the language stays "Test" and LanguageChanged is not
        /// raised from here.
        /// </summary>
        public string CurrentLanguage { get => "Test"; set { } }

        public string? CurrentFont => font;

        public GameEvent<string> LanguageChanged { get; } = new();

        public string GetTranslation(string term) => term;

        public string GetNativeName(string language) => language;
    }
}
