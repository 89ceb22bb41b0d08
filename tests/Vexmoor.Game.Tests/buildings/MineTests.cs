/*
 * Runs the mines of a test island through their cycle: pull takes input, craft runs against a
 * stored timestamp, get waits for the character, and wait is the pause after a collection. Two
 * clocks are in play: frames move game time, while the fixture's clock, which stamps crafts,
 * stands still until a test advances it as if the game were closed. Most checks read the saved
 * record rather than the live mine, so they see what a restart would. Tests of stored progress
 * must write it before Start, because the island loads it then.
 */
using Vexmoor.Engine;
using Vexmoor.Extensions;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>The mines of the buildings island: paying in, crafting against the stored timestamp, collecting.</summary>
public sealed class MineTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private BuildingsIsland m_Island = null!;
    /// <summary>
    /// Errors a test means to cause; Dispose compares them with those logged, in number, text and
    /// order.
    /// </summary>
    private string[] m_ExpectedErrors = [];

    public void Dispose()
    {
        // Copied before the fixture is disposed and compared after, so a failing check still
        // leaves the fixture disposed.
        var errors = m_Game.Errors.ToArray();
        m_Game.Dispose();
        Assert.Equal(m_ExpectedErrors, errors);
    }

    private BuildingsIsland Island => m_Island;

    private BuildingsIsland Start()
    {
        // The mines load their records here, so whatever should be found as saved must be stored
        // before this call.
        m_Island = new BuildingsIsland(m_Game);
        return m_Island;
    }

    private static BagRecourceDataBase Bag(RecourceType type) => BuildingsIsland.Bag(type);

    /// <summary>The stored state as a restart would read it: a key never saved reads as "pull".</summary>
    private Mine.State State(string mine = "Mine") => (Mine.State)(Island.StoredInt(Mine.Save.STATE_KEY + mine) ?? 0);

    /// <summary>
    /// Units paid in as saved, or null when nothing was ever saved, which is not the same as a
    /// saved zero.
    /// </summary>
    private int? Paid(string mine = "Mine") => Island.StoredInt(Mine.Save.IN_KEY + mine);

    private string? Stamp(string mine = "Mine") => Island.StoredText(Mine.Save.TIMESTAMP_KEY + mine);

    /// <summary>
    /// The fixture's clock does not follow the frames, so a stamp made some frames ago still equals
    /// this one as long as no test has advanced the clock.
    /// </summary>
    private string NowStamp => TimeHelper.ConvertToBinaryString(m_Game.Clock.Now);

    private T Part<T>(string path) where T : class => Island.Part(path).GetComponent<T>()!;

    private string Counter(string mine = "Mine") => Part<UiText>(mine + "/MineUi/Counter").Text;

    private Color CounterColour => Part<UiText>("Mine/MineUi/Counter").Color;

    private string Timer(string mine = "Mine") => Part<UiText>(mine + "/MineSlider/Timer").Text;

    private float Bar(string mine = "Mine") => Part<UiSlider>(mine + "/MineSlider/Bar").Value;

    private bool SliderShown(string mine = "Mine") => Island.Part(mine + "/MineSlider").ActiveSelf;

    /// <summary>
    /// The panel is hidden by switching off its canvas; its object may stay active, so ActiveSelf
    /// would not tell.
    /// </summary>
    private bool PanelOn(string mine = "Mine") => Part<Canvas>(mine + "/MineUi").Enabled;

    private float PanelAlpha => Part<FadingGroup>("Mine/MineUi").Alpha;

    private string Look(string mine = "Mine") => Part<AnimationController>(mine).CurrentState;

    /// <summary>
    /// Counts the active children of the type's pool, which are the flights under way and not the
    /// units they stand for.
    /// </summary>
    private static int Flying(RecourceType type) => MetaGameController.Instance.FlyRecoursesPool.SceneObject
        .Find(type + "Pool")!.Children.Count(c => c.ActiveSelf);

    /// <summary>Stores a craft of the named mine begun now, with its input paid, as a closed game would leave it.</summary>
    private static void StoreCraft(string mine, int paid)
    {
        // SaveState also stamps the craft with the clock's present time, so advancing the clock
        // afterwards makes the craft older.
        var record = new Mine.Save(mine);
        record.InResourceSave.Value = paid;
        record.SaveState(Mine.State.craft);
    }

    /// <summary>Pays the three sand stones of the mine and steps off once its craft has begun.</summary>
    private void PayTheMine()
    {
        // Exactly the price of the mine, so the bag is empty once the craft has begun.
        Bag(RecourceType.StoneL1).Add(3);
        Island.StandAtMine();
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.craft, 2));
        Island.Leave();
    }

    [Fact]
    public void Standing_still_on_the_rails_pays_one_unit_a_tick_and_the_craft_begins_on_the_tick_after_the_last()
    {
        // The panel comes up between 1.7 and 1.9 s after the start, so two seconds are enough for
        // it to be there.
        Start().Host.RunSeconds(2);
        // Two more than the price of three, so that overpaying would show in the bag.
        Bag(RecourceType.StoneL1).Add(5);
        Assert.Equal(0f, PanelAlpha);
        Assert.Equal("3", Counter());
        Assert.Equal(["StoneL1", "Ruby"], new[] { "IconIn", "IconOut" }.Select(i => Part<UiImage>("Mine/MineUi/" + i).Sprite));

        Island.StandAtMine();
        Assert.Equal(1f, PanelAlpha);
        // StandAtMine runs frames of its own, and the first unit is paid within them.
        Assert.Equal(1, Paid());
        Assert.Equal(4, Bag(RecourceType.StoneL1).Count);
        Assert.Equal("2", Counter());
        Assert.Equal(1, Flying(RecourceType.StoneL1));

        Assert.True(Island.Host.RunUntil(() => Paid() == 3, 1));
        double lastUnit = Island.Now;
        // The price is complete but the craft has not begun: that takes one more tick, about 80
        // ms, as measured below.
        Assert.Equal(Mine.State.pull, State());
        Assert.Equal("0", Counter());
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.craft, 1));
        Assert.InRange(Island.Now - lastUnit, 0.07, 0.1);
        Assert.Equal(NowStamp, Stamp());
        Assert.Equal(2, Bag(RecourceType.StoneL1).Count);
        Assert.False(PanelOn());
        Assert.True(SliderShown());

        // The character is still on the rails with two stones left, and none may be taken during
        // the craft.
        Island.Host.RunSeconds(1.5);
        Assert.Equal(2, Bag(RecourceType.StoneL1).Count);
        Assert.Equal(3, Paid());
        // Of 30 s about 28.5 are left, and the fraction is cut, not rounded.
        Assert.Equal("0:28", Timer());
        Assert.Equal("mining", Look());
        Assert.False(Island.Part("Mine/Cart").ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_after_its_delay_also_to_a_character_already_on_the_rails()
    {
        // The character is there before the panel exists, so the panel cannot rely on a later
        // entry to fade in.
        Start().StandAtMine();
        Assert.False(Island.Part("Mine/MineUi").ActiveSelf);
        Island.Host.RunSeconds(1.7);
        Assert.False(Island.Part("Mine/MineUi").ActiveSelf);
        Island.Host.RunSeconds(0.2);
        Assert.True(Island.Part("Mine/MineUi").ActiveSelf);
        Assert.Equal(1f, PanelAlpha);
        Island.Leave();
        Assert.Equal(0f, PanelAlpha);
    }

    [Fact]
    public void An_empty_bag_pays_nothing_and_shows_the_counter_red_and_running_on_the_rails_pays_nothing()
    {
        Start().Host.RunSeconds(2);
        Assert.Equal(PriceColours.WARNING, CounterColour);
        Island.StandAtMine();
        Island.Host.RunSeconds(1);
        // Null and not zero: without a payment nothing is saved.
        Assert.Null(Paid());
        Assert.Equal(Mine.State.pull, State());

        Bag(RecourceType.StoneL1).Add(1);
        Assert.Equal(PriceColours.FIGURES, CounterColour);
        Island.Host.RunFrames(6);
        Assert.Equal(1, Paid());
        // Red again, since two units are still missing and the bag is empty.
        Assert.Equal(PriceColours.WARNING, CounterColour);

        // With no speed the character runs on the spot. It stays on the rails, so it is the
        // running that stops the payment and not leaving.
        Island.Man.Set("m_Speed", 0f);
        Island.Steer(1, 0);
        Bag(RecourceType.StoneL1).Add(2);
        Island.Host.RunSeconds(1);
        Assert.True(Island.Man.IsRun);
        Assert.Equal(1, Paid());
        Assert.Equal(2, Bag(RecourceType.StoneL1).Count);

        Island.Steer(0, 0);
        // The two missing units take two ticks of about 80 ms, which fit in 0.3 s.
        Island.Host.RunSeconds(0.3);
        Assert.Equal(3, Paid());
    }

    [Fact]
    public void Paying_quickens_from_a_unit_each_eighty_milliseconds_to_one_each_thirty_and_starts_slow_again_after_running()
    {
        Start().Host.RunSeconds(2);
        var paidAt = new List<double>();
        // Notes the game time of each unit as the record changes, so the gaps between payments can
        // be measured.
        Island.Mine("DeepMine").Record.InResourceSave.OnValueUpdated.AddListener(_ => paidAt.Add(Island.Now));
        Bag(RecourceType.Wood).Add(100);

        Island.StandAtMine("DeepMine");
        // Stops five short of the price of 60, so units remain to be paid after the run.
        Assert.True(Island.Host.RunUntil(() => paidAt.Count == 55, 5));
        // Pairs each time with the next: 55 payments give 54 gaps, and gaps[51..] are the last
        // three.
        var gaps = paidAt.Zip(paidAt.Skip(1), (a, b) => b - a).ToArray();
        Assert.InRange(gaps[0], 0.08, 0.085);
        Assert.All(gaps[51..], gap => Assert.InRange(gap, 0.03, 0.034));
        Assert.True(gaps[20] < gaps[0]);

        Island.Man.Set("m_Speed", 0f);
        Island.Steer(0, 1);
        Island.Host.RunSeconds(0.5);
        Assert.Equal(55, paidAt.Count);
        Island.Steer(0, 0);
        Assert.True(Island.Host.RunUntil(() => paidAt.Count == 57, 1));
        // The gap before payment 55 contains the run, so the pace is measured between the two
        // payments after it. At 57 of 60 the mine still takes input.
        Assert.InRange(paidAt[56] - paidAt[55], 0.08, 0.085);
        Assert.Equal(Mine.State.pull, State("DeepMine"));
    }

    [Fact]
    public void A_finished_craft_waits_for_the_character_and_gives_the_whole_output_in_one_flight()
    {
        Start().Host.RunSeconds(2);
        PayTheMine();
        double began = Island.Now;

        Assert.True(Island.Host.RunUntil(() => !SliderShown(), 31));
        // The craft lasts 30 s. The margin covers the frames that passed before its beginning was
        // noted.
        Assert.InRange(Island.Now - began, 29.9, 30.1);
        // The slider goes when the time is up, but the mine stays in craft for another second
        // while the cart comes out.
        Assert.Equal(Mine.State.craft, State());
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.get, 1.1));
        Assert.InRange(Island.Now - began, 30.9, 31.1);
        // The output waits without a limit and does not go to the bag by itself.
        Island.Host.RunSeconds(10);
        Assert.Equal(Mine.State.get, State());
        Assert.Equal("idleRuby", Look());
        Assert.True(Island.Part("Mine/Cart/Rubies").ActiveSelf);
        Assert.Equal(0, Bag(RecourceType.Ruby).Count);
        Assert.False(PanelOn());

        Island.StandAtMine();
        Assert.Equal(2, Bag(RecourceType.Ruby).Count);
        Assert.Equal(Mine.State.wait, State());
        // Two rubies are given but a single one flies.
        Assert.Equal(1, Flying(RecourceType.Ruby));
        Assert.Equal("idle", Look());
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.pull, 3.1));
        // The paid input is cleared only when the pause ends; during the pause the record still
        // holds it.
        Assert.Equal(0, Paid());
        Assert.Equal("3", Counter());
        Assert.True(PanelOn());
        Island.Host.RunSeconds(1);
        Assert.Equal(2, Bag(RecourceType.Ruby).Count);
    }

    [Fact]
    public void A_craft_goes_on_while_the_game_is_closed_and_picks_up_the_time_that_passed()
    {
        Start().Host.RunSeconds(2);
        PayTheMine();
        Island.Host.RunSeconds(5);

        // The five seconds played did not move this clock, so the craft is 12 s old by its stamp
        // and not 17.
        m_Game.Clock.Advance(TimeSpan.FromSeconds(12));
        Island.Restart();
        Assert.Equal(Mine.State.craft, State());
        Assert.InRange(Island.Mine().CraftTimer, 12f, 12.05f);
        Assert.True(SliderShown());
        Assert.False(PanelOn());
        Assert.Equal("mining", Look());
        Island.Host.RunFrame();
        // Of 30 s, 18 are left at the restart; one frame later slightly less, which is cut to 17.
        Assert.Equal("0:17", Timer());

        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.get, 20));
        // Game time begins anew with the restart: 18 s of craft and one for the cart make 19.
        Assert.InRange(Island.Now, 18.9, 19.1);
        Assert.Equal(0, Bag(RecourceType.Ruby).Count);
    }

    [Fact]
    public void A_mine_closed_a_hundred_and_twenty_seconds_into_a_craft_of_three_hundred_shows_two_fifty_nine_after_a_frame()
    {
        StoreCraft("DeepMine", 60);
        m_Game.Clock.Advance(TimeSpan.FromSeconds(120));

        Start().Host.RunFrame();

        Assert.InRange(Island.Mine("DeepMine").CraftTimer, 120f, 120.04f);
        // 300 less 120 is three minutes, and the frame just run takes it below that. The bar
        // stands at 120 / 300 = 0.4.
        Assert.Equal("2:59", Timer("DeepMine"));
        Assert.Equal(0.4f, Bar("DeepMine"), 3);
        Assert.Equal("0", Counter("DeepMine"));
    }

    [Fact]
    public void A_mine_closed_for_longer_than_its_craft_ends_the_craft_at_once_and_gives_the_output_only_to_the_character()
    {
        Start().Host.RunSeconds(2);
        PayTheMine();
        m_Game.Clock.Advance(TimeSpan.FromHours(5));

        Island.Restart();
        // Even a craft long over goes through its last second with the cart, so the state is not
        // yet get.
        Assert.Equal(Mine.State.craft, State());
        Assert.False(SliderShown());
        Island.Host.RunFrame();
        Assert.Equal("cartOut", Look());
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.get, 1.1));
        Assert.InRange(Island.Now, 0.95, 1.1);
        Assert.Equal(0, Bag(RecourceType.Ruby).Count);

        Island.ReadNews();
        Island.StandAtMine();
        Assert.Equal(2, Bag(RecourceType.Ruby).Count);
    }

    [Fact]
    public void A_game_closed_in_the_pause_after_a_collection_takes_input_again_from_nothing()
    {
        Start().Host.RunSeconds(2);
        PayTheMine();
        // Past the 30 s of craft and the second for the cart, so the output is ready.
        Island.Host.RunSeconds(31.5);
        Island.StandAtMine();
        Assert.Equal(Mine.State.wait, State());
        // The record still holds the three stones during the pause. A restart that kept them would
        // find the price paid and craft again for nothing.
        Assert.Equal(3, Paid());

        Island.Restart();
        Assert.Equal(Mine.State.pull, State());
        Assert.Equal(0, Paid());
        Assert.Equal("3", Counter());
        Assert.True(PanelOn());

        // The three stones went into the craft already collected: no second craft comes of them.
        Island.Host.RunSeconds(2);
        Island.StandAtMine();
        Island.Host.RunSeconds(2);
        Assert.Equal(Mine.State.pull, State());
        Assert.Equal(2, Bag(RecourceType.Ruby).Count);
    }

    [Fact]
    public void Every_save_of_a_collection_holds_the_output_once_in_the_mine_or_in_the_bag()
    {
        StoreCraft("Mine", 3);
        m_Game.Clock.Advance(TimeSpan.FromHours(1));
        // A kill comes after some save: what that save holds is all the next start has.
        var wrong = new List<string>();
        // Reads the committed save itself and not the live objects; a missing key counts as 0.
        int Saved(string key) => m_Game.Store.Saved.TryGetValue(BuildingsIsland.PREFIX + key, out var slot) ? slot.Int : 0;
        // Added before the start, so the saves made while the island loads are checked too.
        m_Game.Store.Committed.AddListener(() =>
        {
            var state = (Mine.State)Saved(Mine.Save.STATE_KEY + "Mine");
            // Input of 3 stands for two rubies still owed, except in wait, where they are already
            // in the bag. The change to wait and the bag's gain must therefore be in one save, and
            // the input must be cleared no later than the return to pull: a save between would
            // count 0 or 4.
            int inMine = state != Mine.State.wait && Saved(Mine.Save.IN_KEY + "Mine") == 3 ? 2 : 0;
            int inBag = Saved(BagRecourceData.KEY_PREFIX + RecourceType.Ruby);
            if (inMine + inBag != 2)
                wrong.Add($"{state}: {inMine} in the mine, {inBag} in the bag");
        });

        Start();
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.get, 2));
        Island.ReadNews();
        Island.StandAtMine();
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.pull, 4));

        Assert.Equal(2, Bag(RecourceType.Ruby).Count);
        Assert.Empty(wrong);
    }

    [Fact]
    public void Each_mine_keeps_its_progress_under_its_own_name()
    {
        Start().Host.RunSeconds(2);
        PayTheMine();

        Assert.Equal(3, Paid());
        // The keys are written out in full, so a change to their constants, which would lose
        // players' saved progress, fails here.
        Assert.Equal((int)Mine.State.craft, Island.StoredInt("MetaMineStateMine"));
        Assert.Equal(NowStamp, Island.StoredText("MetaMineTimeSaveMine"));
        Assert.Null(Paid("DeepMine"));
        Assert.Null(Island.StoredInt("MetaMineStateDeepMine"));
        Assert.Equal("60", Counter("DeepMine"));

        // Two mines of one name would share one record.
        var twin = new Mine.Save("Mine");
        Assert.Equal(3, twin.InResourceSave.Value);
        Assert.Equal(Mine.State.craft, twin.State);
        // The clock has not been advanced since the craft began, so its stamp is still the present
        // time.
        Assert.Equal(m_Game.Clock.Now, twin.TimeStamp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_development_shortcut_leaves_ten_seconds_of_a_craft_and_does_nothing_in_a_release_build(bool development)
    {
        // Set before the start, after which the button is expected to be shown or hidden to match.
        Platform.IsDevelopmentBuild = development;
        StoreCraft("DeepMine", 60);
        string began = NowStamp;
        Start().Host.RunSeconds(2);
        var shortcut = Island.Part("DeepMine/TimeCheat");
        Assert.Equal(development, shortcut.ActiveSelf);

        // The button is hidden in a release build, so the method is called directly to show that
        // it refuses by itself.
        if (development)
            shortcut.GetComponent<UiButton>()!.Click();
        else
            Island.Mine("DeepMine").SetDebugTimer();
        Island.Host.RunFrame();

        if (!development)
        {
            Assert.Equal(began, Stamp("DeepMine"));
            // About two seconds and a frame have run: just under 298 s are left, cut to 4:57.
            Assert.Equal("4:57", Timer("DeepMine"));
            return;
        }
        // The stamp is moved back to 290 s before now, which leaves 10 of the 300; a frame later
        // the timer reads 0:09.
        Assert.Equal(TimeHelper.ConvertToBinaryString(m_Game.Clock.Now - TimeSpan.FromSeconds(290)), Stamp("DeepMine"));
        Assert.Equal("0:09", Timer("DeepMine"));
        Assert.True(Island.Host.RunUntil(() => State("DeepMine") == Mine.State.get, 11.1));
        // Two seconds before the shortcut, ten of craft and one for the cart make 13.
        Assert.InRange(Island.Now, 12.9, 13.1);
    }

    [Fact]
    public void A_reset_writes_the_start_values_and_the_next_start_takes_input_from_nothing()
    {
        Start().Host.RunSeconds(2);
        PayTheMine();

        Island.Mine().ResetData();
        Assert.Equal(0, Paid());
        Assert.Equal((int)Mine.State.pull, Island.StoredInt("MetaMineStateMine"));
        Assert.Equal("0", Stamp());
        // What shows is left alone until the game quits.
        Assert.True(SliderShown());

        // Only a start reads the record again, so the panel, slider and look follow the reset from
        // here on.
        Island.Restart();
        Assert.Equal("3", Counter());
        Assert.False(SliderShown());
        Assert.Equal("idle", Look());
    }

    [Fact]
    public void A_mine_reset_before_its_start_makes_its_record_then()
    {
        StoreCraft("Mine", 3);
        // The scene is built but not started, so the mine has not loaded its record when the reset
        // comes.
        var island = new IslandScene(BuildingsIsland.SCENE);
        island.Get<Mine>("Island/Mine").ResetData();
        Assert.Equal((int)Mine.State.pull, m_Game.Store.Saved["QB_0_0_1MetaMineStateMine"].Int);
        Assert.Equal(0, m_Game.Store.Saved["QB_0_0_1MetaMineInMine"].Int);
    }

    [Fact]
    public void An_unknown_stored_state_is_reported_and_the_mine_takes_input_again()
    {
        // The report is part of the behaviour: Dispose fails the test if it is missing or worded
        // differently.
        m_ExpectedErrors = ["### Mine: Mine has the unknown stored state 7; it takes input again"];
        PlatformPrefs.SetInt("MetaMineStateMine", 7);
        Start().Host.RunSeconds(2);
        Assert.Equal(Mine.State.pull, State());

        // Taking input again must really work, through to a new craft, and not only show the right
        // state.
        Bag(RecourceType.StoneL1).Add(3);
        Island.StandAtMine();
        Assert.True(Island.Host.RunUntil(() => State() == Mine.State.craft, 1));
    }

    [Fact]
    public void The_panel_stops_listening_to_the_bag_when_the_island_scene_is_unloaded()
    {
        Start().Host.RunSeconds(2);
        // The bag's data outlives the scene, so a listener left on it would keep calling a panel
        // that is gone.
        var stones = Bag(RecourceType.StoneL1);
        var unloaded = Island.World.Scenes.SceneUnloaded;
        int listeners = stones.OnValueUpdated.ListenerCount;
        int unloadListeners = unloaded.ListenerCount;

        Island.World.Scenes.LoadScene("TestPanels");

        Assert.Equal(listeners - 1, stones.OnValueUpdated.ListenerCount);
        Assert.True(unloaded.ListenerCount < unloadListeners);
        // A change after the unload must pass without an error, which Dispose would report.
        stones.Add(1);
    }

    [Theory]
    [InlineData(300, 200f, "1:40", 0.6667f)]
    [InlineData(300, 295f, "0:05", 0.9833f)]
    [InlineData(300, 120.0167f, "2:59", 0.4001f)]
    [InlineData(30, 0f, "0:30", 0f)]
    [InlineData(30, 30.01f, "0:00", 1f)]
    [InlineData(7200, 0f, "120:00", 0f)]
    public void The_slider_shows_the_time_left_as_cut_minutes_and_seconds(int craftTime, float done, string text, float fraction)
    {
        Start();
        var slider = Part<MineSlider>("Mine/MineSlider");
        // The slider is driven directly, without a craft: 120.0167 of 300 s leaves 179.98, shown
        // as 2:59. Time beyond the craft stops at 0:00 and a full bar, and minutes run past 59
        // without turning into hours, as 7200 s shows.
        slider.Init(craftTime);
        slider.UpdateCounter(done);
        Assert.Equal(text, Timer());
        Assert.Equal(fraction, Bar(), 3);
    }
}
