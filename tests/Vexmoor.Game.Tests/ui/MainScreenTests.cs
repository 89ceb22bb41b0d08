/*
 * Drives the main screen of the task island through an IslandRig and compares what the views show
 * with the save and the stored preferences. A test first calls Start, then gives or spends
 * resources, moves the input or runs frames. Changes to the scene that must be in place earlier go
 * into the beforeStart callback, and stored values are written before Start. Tests of development
 * builds dispose the rig made with the class and put another in m_Rig. The lookups below search
 * the rig on each call, so they stay valid after a Restart.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The main screen on the task island: resource bar, level, hints, joystick areas, development buttons.</summary>
[Collection(GlobalState.NAME)]
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it. They dispose the old rig first, and Dispose
    /// then takes care of whichever rig is current.
    /// </summary>
    private IslandRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// The path ends in the name of the enum value, so each view's object in the scene must be
    /// named exactly like its kind.
    /// </summary>
    private RecourceView View(RecourceType type) => m_Rig.Get<RecourceView>("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel/" + type);

    /// <summary>
    /// The kinds come in the order of the enum, not of their places on the screen, so the expected
    /// lists must keep that order. ActiveSelf reads the view's own switch and ignores hidden
    /// parents.
    /// </summary>
    private IEnumerable<RecourceType> Shown() =>
        Enum.GetValues<RecourceType>().Where(t => View(t).SceneObject.ActiveSelf);

    private SceneObject DragHint => m_Rig.Object("UiCanvas/MetaGameScreen/SafeArea/DragTutorial");

    [Fact]
    public void The_bar_shows_diamonds_and_rubies_always_and_other_kinds_while_the_bag_holds_some()
    {
        m_Rig.Start();
        Assert.Equal([RecourceType.Diamond, RecourceType.Ruby], Shown());
        Assert.Equal("100", View(RecourceType.Diamond).CounterText);
        Assert.Equal("0", View(RecourceType.Ruby).CounterText);
        Assert.Equal("Wood", m_Rig.Get<UiImage>("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel/Wood/Icon").Sprite);

        m_Rig.Give(RecourceType.Wood, 3);
        Assert.Equal([RecourceType.Diamond, RecourceType.Ruby, RecourceType.Wood], Shown());
        Assert.Equal("3", View(RecourceType.Wood).CounterText);

        // Both counts drop to zero, but only the wood view goes, since diamonds and rubies are
        // shown whatever their count.
        m_Rig.Save.GetBagRecourse(RecourceType.Wood)!.Spent(3);
        m_Rig.Save.GetBagRecourse(RecourceType.Diamond)!.Spent(100);
        Assert.Equal([RecourceType.Diamond, RecourceType.Ruby], Shown());
        Assert.Equal("0", View(RecourceType.Diamond).CounterText);
    }

    [Fact]
    public void Every_kind_has_a_slot_of_its_own_in_the_kinds_order_and_comes_and_goes_without_moving_the_others()
    {
        m_Rig.Start();
        var kinds = Enum.GetValues<RecourceType>();
        // Also works for a hidden view, so all slots can be measured before the bag holds most of
        // the kinds.
        Rect Place(RecourceType type) => View(type).GetComponent<UiRect>()!.CanvasRect;
        // Rows of six from the top left, in the order of the kinds, none over another.
        var slots = kinds.Select(Place).ToList();
        // Index 5 must lie to the right of index 4 at the same height. Index 6 starts a new row,
        // and its Y must be smaller because Y grows upwards on the canvas.
        for (int i = 1; i < kinds.Length; i++)
        {
            bool sameRow = i % 6 != 0;
            Assert.True(sameRow ? slots[i].X > slots[i - 1].X && slots[i].Y == slots[i - 1].Y : slots[i].Y < slots[i - 1].Y, $"{kinds[i]} is out of its place");
        }
        // The loop compares neighbours only; this rules out the same place being used twice
        // anywhere in the bar.
        Assert.Equal(kinds.Length, slots.Distinct().Count());

        m_Rig.Give(RecourceType.Wood, 3);
        var held = new[] { RecourceType.Diamond, RecourceType.Ruby, RecourceType.Wood }.ToDictionary(t => t, Place);
        m_Rig.Give(RecourceType.StoneL1, 2);   // comes into its slot before the logs
        m_Rig.Save.GetBagRecourse(RecourceType.StoneL1)!.Spent(2); // and goes again
        m_Rig.Give(RecourceType.BrickSnow, 1); // the last kind: the second row
        Assert.Equal([RecourceType.Diamond, RecourceType.Ruby, RecourceType.Wood, RecourceType.BrickSnow], Shown());
        Assert.All(held, pair => Assert.Equal(pair.Value, Place(pair.Key)));
        // The slot was measured while this view was hidden, so showing it must not have moved it.
        Assert.Equal(slots[Array.IndexOf(kinds, RecourceType.BrickSnow)], Place(RecourceType.BrickSnow));
    }

    [Fact]
    public void Show_all_in_a_development_build_leaves_every_view_as_the_scene_set_it()
    {
        m_Rig.Dispose();
        m_Rig = new IslandRig(developmentBuild: true);
        m_Rig.Start(beforeStart: rig =>
        {
            // The panel's flag and the switched-off view must both be in place before the island
            // starts, because the test checks what the start leaves untouched.
            rig.Get<RecourcesPanel>("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel").Set("m_ShowAllRecourses", true);
            rig.Object("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel/StoneL2").SetActive(false);
        });
        Assert.Equal(Enum.GetValues<RecourceType>().Where(t => t != RecourceType.StoneL2), Shown());
        // In this mode a gain updates the counter but does not switch the view on, whereas
        // normally the first piece would show it.
        m_Rig.Give(RecourceType.StoneL2, 4);
        Assert.False(View(RecourceType.StoneL2).SceneObject.ActiveSelf);
        Assert.Equal("4", View(RecourceType.StoneL2).CounterText);
    }

    [Fact]
    public void Show_all_is_ignored_outside_development_builds()
    {
        m_Rig.Start(beforeStart: rig => rig.Get<RecourcesPanel>("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel").Set("m_ShowAllRecourses", true));
        Assert.Equal([RecourceType.Diamond, RecourceType.Ruby], Shown());
    }

    /// <summary>
    /// In a development build 3 + 10 = 13, eleven spends lead to 2 and the extra one to 1.
    /// Otherwise nothing changes the 3: the loop runs 13 - 2 times in the first case and 3 - 3 = 0
    /// times in the second.
    /// </summary>
    [Theory]
    [InlineData(true, 13, 2)]
    [InlineData(false, 3, 3)]
    public void The_plus_ten_and_minus_one_buttons_work_only_in_development_builds(bool development, int afterAdd, int afterSpent)
    {
        m_Rig.Dispose();
        m_Rig = new IslandRig(developmentBuild: development);
        m_Rig.Start();
        m_Rig.Give(RecourceType.Wood, 3);
        Assert.Equal(development, m_Rig.Object("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel/Wood/Debug").ActiveSelf);
        Assert.Equal(development, m_Rig.Object("UiCanvas/MetaGameScreen/SafeArea/ResetBttn").ActiveSelf);

        // Called directly rather than by a click, so the methods themselves must refuse outside a
        // development build, not merely have their buttons hidden.
        View(RecourceType.Wood).AddValue();
        Assert.Equal(afterAdd, m_Rig.Save.GetBagRecourse(RecourceType.Wood)!.Count);
        for (int i = 0; i < afterAdd - afterSpent; i++)
            View(RecourceType.Wood).SpentValue();
        View(RecourceType.Wood).SpentValue();
        Assert.Equal(development ? afterSpent - 1 : afterSpent, m_Rig.Save.GetBagRecourse(RecourceType.Wood)!.Count);
        // The stored preference must match the count in memory, so each accepted change is also
        // saved.
        Assert.Equal(PreferenceValue.Of(development ? afterSpent - 1 : afterSpent), m_Rig.Saved("MetaGameRecourceSaveWood"));
    }

    [Fact]
    public void A_second_view_of_one_kind_is_reported_and_the_first_keeps_the_kind()
    {
        // Capturing begins before Start, because the duplicate is reported while the island
        // starts.
        using var log = LogCapture.Start();
        m_Rig.Start(beforeStart: rig =>
        {
            var wood = rig.Object("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel/Wood");
            // The copy keeps the kind of the view it was cloned from; only its object's name
            // differs, so that it can be looked up on its own.
            var copy = wood.Clone(wood.Parent);
            copy.Name = "WoodAgain";
        });
        Assert.Equal(1, log.Count(LogLevel.Error, "### MetaGameSave: RecourcesPanel: RecourceView with type Wood already exist!!!"));
        m_Rig.Give(RecourceType.Wood, 2);
        Assert.Equal("2", View(RecourceType.Wood).CounterText);
        // The rejected view is not tied to the bag, so its counter stays at 0 while the first one
        // follows the gain.
        Assert.Equal("0", m_Rig.Get<RecourceView>("UiCanvas/MetaGameScreen/SafeArea/RecourcesPanel/WoodAgain").CounterText);
    }

    [Fact]
    public void The_level_text_reads_the_stored_level_on_show_and_follows_upgrades()
    {
        // Written before Start, because the screen reads the stored level when it is shown.
        PlatformPrefs.SetInt("MetaGameCharLevel", 3);
        PlatformPrefs.Save();
        m_Rig.Start();
        Assert.Equal("lvl 3", m_Rig.Screen.LevelText);
        m_Rig.Save.UpgradeCharacter();
        Assert.Equal("lvl 4", m_Rig.Screen.LevelText);
    }

    [Fact]
    public void The_drag_hint_shows_until_the_first_drag_of_the_joystick_and_stays_hidden_after_a_restart()
    {
        m_Rig.Start();
        Assert.True(DragHint.ActiveSelf);
        var joystick = m_Rig.Get<MetaGameJoystic>("Joystick");
        // The joystick draws with the object that the screen owns, so both must refer to the same
        // one, and it stays hidden until a drag begins.
        Assert.Same(m_Rig.Screen.JoysticBg, joystick.Background);
        Assert.False(m_Rig.Screen.JoysticBg!.SceneObject.ActiveSelf);

        // A press on an empty part of the main screen starts a drag.
        m_Rig.World.Input.PointerPosition = new Vector2(270, 700);
        // Input is taken up when a frame runs, so the press and the later release each need a
        // frame of their own.
        m_Rig.World.Input.PointerDown = true;
        m_Rig.Host.RunFrame();
        Assert.True(joystick.IsDragging);
        Assert.True(m_Rig.Screen.JoysticBg.SceneObject.ActiveSelf);
        Assert.False(DragHint.ActiveSelf);
        Assert.Equal(PreferenceValue.Of(1), m_Rig.Saved("MetaDragTutorComplete"));
        m_Rig.World.Input.PointerDown = false;
        m_Rig.Host.RunFrame();

        m_Rig.Restart();
        Assert.False(DragHint.ActiveSelf);
        // Once the hint is complete it no longer subscribes, so the new joystick has no listener
        // left over from it.
        Assert.Equal(0, m_Rig.Get<MetaGameJoystic>("Joystick").OnDragStart.ListenerCount);
    }

    [Fact]
    public void The_first_step_by_the_keys_also_puts_the_drag_hint_away_for_good()
    {
        m_Rig.Start();
        // A few frames without any input show that the hint does not go away by itself.
        m_Rig.Host.RunFrames(3);
        Assert.True(DragHint.ActiveSelf);
        m_Rig.World.Input.SteerAxes = new Vector2(0, 1);
        m_Rig.Host.RunFrames(2);
        m_Rig.World.Input.SteerAxes = Vector2.Zero;
        m_Rig.Host.RunFrame();
        Assert.False(DragHint.ActiveSelf);
        Assert.Equal(PreferenceValue.Of(1), m_Rig.Saved("MetaDragTutorComplete"));
        m_Rig.Restart();
        Assert.False(DragHint.ActiveSelf);
    }

    [Fact]
    public void Init_of_the_drag_hint_listens_once_and_a_reset_brings_it_back()
    {
        m_Rig.Start();
        var hint = DragHint.GetComponent<DragTutorial>()!;
        // Start has already initialised the hint, so this is a second call. Without a guard the
        // joystick would have two listeners.
        hint.Init();
        var joystick = m_Rig.Get<MetaGameJoystic>("Joystick");
        Assert.Equal(1, joystick.OnDragStart.ListenerCount);
        joystick.OnDragStart.Invoke();
        Assert.True(hint.IsComplite);

        // The reset goes through the screen, which passes it on to the hint. The stored value is
        // written back as 0, not removed.
        m_Rig.Screen.ResetData();
        Assert.False(hint.IsComplite);
        Assert.Equal(PreferenceValue.Of(0), m_Rig.Saved("MetaDragTutorComplete"));
    }

    [Fact]
    public void Hiding_the_screen_hides_the_hint_and_drops_the_reset_listeners()
    {
        m_Rig.Dispose();
        // The reset button is active only in a development build, so its listener can be counted
        // only there.
        m_Rig = new IslandRig(developmentBuild: true);
        m_Rig.Start();
        var reset = m_Rig.Get<UiButton>("UiCanvas/MetaGameScreen/SafeArea/ResetBttn");
        Assert.Equal(1, reset.OnClick.ListenerCount);
        m_Rig.Screen.Hide();
        Assert.False(DragHint.ActiveSelf);
        Assert.Equal(0, reset.OnClick.ListenerCount);
        Assert.False(m_Rig.Screen.IsActive);
    }

    [Fact]
    public void The_earn_diamonds_hint_hides_itself_after_the_last_showing_and_remembers_it()
    {
        m_Rig.Start();
        // Created inactive, so the component is already in place when the object is shown for the
        // first time.
        var hint = m_Rig.World.Scenes.ActiveScene.CreateObject("EarnHint", active: false);
        var tutorial = hint.AddComponent<EarnDiamondsTutorial>();
        hint.SetActive(true);
        m_Rig.Host.RunSeconds(2);
        hint.SetActive(false);
        hint.SetActive(true);
        // 4.5 seconds have passed in all, but only 2.5 since the last showing. With the next 0.6
        // that makes 3.1, so the countdown ends between those two times, measured from the last
        // showing.
        m_Rig.Host.RunSeconds(2.5);
        Assert.True(hint.ActiveSelf); // the countdown started again
        Assert.False(tutorial.IsComplite);
        m_Rig.Host.RunSeconds(0.6);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(PreferenceValue.Of(1), m_Rig.Saved("MetaEarnDiamTutorCompl"));
        tutorial.ResetData();
        Assert.False(tutorial.IsComplite);
    }

    [Fact]
    public void The_surviving_screen_follows_the_save_of_an_island_loaded_after_it()
    {
        m_Rig.Start();
        var firstSave = m_Rig.Save;
        // The same island again in the same run: the canvas and services it brings stay the first ones.
        m_Rig.World.Scenes.AddSource(new DelegateSceneSource().Add("IslandAgain", scene =>
        {
            m_Rig.Scene.Source.Build(IslandRig.ISLAND, scene);
            scene.Find("UiCanvas")!.Destroy();
            scene.Find("Services")!.Destroy();
        }));
        m_Rig.World.Scenes.LoadScene("IslandAgain");
        m_Rig.Host.RunFrame();
        // m_Rig.Save now gives the save of the second island. Were it still the first, the checks
        // below would prove nothing about the screen changing over.
        Assert.NotSame(firstSave, m_Rig.Save);
        Assert.Empty(m_Rig.Game.Errors);

        m_Rig.Give(RecourceType.Wood, 7);
        Assert.Equal("7", View(RecourceType.Wood).CounterText);
        Assert.True(View(RecourceType.Wood).SceneObject.ActiveSelf);
        m_Rig.Save.UpgradeCharacter();
        // The new island starts at level 1, so one upgrade reads as 2, and the text comes from the
        // new save.
        Assert.Equal("lvl 2", m_Rig.Screen.LevelText);
    }

    [Fact]
    public void Offline_the_no_internet_window_covers_the_island_until_a_check_succeeds()
    {
        // Set before Start, so the island comes up without a network from its first check on.
        m_Rig.Game.Network.IsNetworkReachable = false;
        m_Rig.Start();
        m_Rig.Host.RunFrames(2);
        var noNet = UiController.Instance.GetWindow(WindowType.NoNetScreen);
        Assert.True(noNet.IsActive);
        // Waiting shows that the window does not close after a while by itself.
        m_Rig.Host.RunSeconds(3);
        Assert.True(noNet.IsActive);

        m_Rig.Game.Network.IsNetworkReachable = true;
        // The window closes at the next successful check, not the moment the network returns, so
        // the test runs on until that happens, up to a limit.
        Assert.True(m_Rig.Host.RunUntil(() => !noNet.IsActive, 3));
    }

    [Fact]
    public void The_settings_button_opens_the_settings_window()
    {
        m_Rig.Start();
        // GetWindow also returns a window that is closed, so its state can be checked before the
        // click.
        var settings = UiController.Instance.GetWindow(WindowType.Settings);
        Assert.False(settings.IsActive);

        m_Rig.Get<UiButton>("UiCanvas/MetaGameScreen/SafeArea/SettingsBttn").Click();

        Assert.True(settings.IsActive);
    }
}
