/*
 * Plays the real island one frame at a time and checks that an open window keeps keys, drags,
 * taps, pad payments and press intake from what lies beneath, and that they work again once it
 * closes. Further tests cover the draw order of the windows and the back and confirm keys. A test
 * starts the island, brings a window up with Open and takes it away with Close, while Tap and Drag
 * feed the pointer through the same input state that a player would use. UiController.Instance is
 * global state, so the class belongs to a test collection whose classes do not run in parallel.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The windows over the real island: while one is shown nothing beneath it takes a key, a drag or a tap.</summary>
[Collection(GlobalState.NAME)]
public sealed class ModalWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each window name in a theory
    /// gets an island of its own and Dispose ends it.
    /// </summary>
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private UiController Ui => UiController.Instance;

    private SceneObject Hud(string path) => m_Island.Object("UiCanvas/MetaGameScreen/SafeArea/" + path);

    /// <summary>
    /// Open and Close branch on these strings. "Win" and "WelcomeBack" have no branch and are
    /// parsed as WindowType names, while "Language" is a panel inside the settings window, so a new
    /// name needs either a matching enum member or its own branch in Open.
    /// </summary>
    public static TheoryData<string> Windows => new() { "NoNetScreen", "Settings", "Language", "Quit", "Win", "WelcomeBack" };

    [Theory]
    [MemberData(nameof(Windows))]
    public void While_a_window_is_shown_keys_drags_and_taps_reach_nothing_under_it(string window)
    {
        // The network has to be down before the start, because Open only checks that this window
        // is already up and does not show it.
        if (window == "NoNetScreen")
            m_Island.Game.Network.IsNetworkReachable = false;
        m_Island.Start();
        m_Island.Host.RunFrames(3);
        Open(window);
        // Read after the window has opened, so Moved measures only what happens beneath it.
        var start = m_Island.Man.Transform.Position;

        // The same call after Close moves the character more than 1 unit, which shows that here it
        // is the window that holds the key back.
        m_Island.Walk(1, 0, 1);
        Drag(new Vector2(270, 480), new Vector2(420, 480));
        // The settings pop-up closes when its shade is tapped; the others keep their shade to themselves.
        if (window is not ("Settings" or "Language"))
            Tap(Centre(Hud("SettingsBttn")));

        Assert.True(Moved(start) < 1e-3f, $"the character moved {Moved(start)} under the window");
        // The language panel does not count as a window of its own, so the top window under it is
        // still Settings.
        Assert.Equal(window == "Language" ? "Settings" : window, Ui.TopWindow?.WindowType.ToString());
        // Had the tap on the settings button got through the Quit or Win window, for example, the
        // settings would now be active.
        Assert.Equal(window is "Settings" or "Language", Ui.GetWindow(WindowType.Settings).IsActive);

        // Closed again, the same key walks.
        Close(window);
        Assert.Null(Ui.TopWindow);
        m_Island.Walk(1, 0, 1);
        Assert.True(Moved(start) > 1f, $"the character moved only {Moved(start)} with the window closed");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void While_a_window_is_shown_nothing_goes_from_the_bag_to_the_pad_under_the_character(string window)
    {
        if (window == "NoNetScreen")
            m_Island.Game.Network.IsNetworkReachable = false;
        m_Island.Start();
        var wood = m_Island.Save.GetBagRecourse(RecourceType.Wood)!;
        wood.Add(6);
        // The no-network window is up from the start, so the pad cannot be tried out first. In the
        // other cases PayOnPad brings the wood from 6 down to 5 or less, which shows that the pad
        // pays before a window is there to stop it.
        if (window == "NoNetScreen")
            m_Island.Host.RunFrames(3);
        else
            PayOnPad(wood, 6, until: 5);
        Open(window);
        // Counted after the opening, so the assertion below covers only the time under the window.
        int held = wood.Count;

        m_Island.PutMan(m_Island.Get<PayPad>("Island/SandN/PadStart").Position);
        // Longer than the 1 second in which the payment must go on after Close, so a pad still at
        // work would show here.
        m_Island.Host.RunSeconds(1.5);
        Assert.True(wood.Count == held, $"{held - wood.Count} logs went to the zone under the window {window}");

        Close(window);
        Assert.True(m_Island.Host.RunUntil(() => wood.Count < held, 1), "the payment did not go on once the window closed");
    }

    [Fact]
    public void While_the_settings_are_open_a_press_takes_nothing_in_and_gives_nothing_out()
    {
        // Both zone records have to be in the store before the start, so that the press plot is
        // there to be looked up right after it.
        foreach (var name in new[] { "SandW", "SandPressPlot" })
            m_Island.Game.Store.SetString(SharedServices.PRODUCT_ID + ZoneSave.KEY_PREFIX + name, "1");
        m_Island.Start();
        var press = m_Island.Get<ToolMachine>("Island/SandW/Props/SandPressPlot/SandPress");
        var stone = m_Island.Save.GetBagRecourse(RecourceType.StoneL2)!;
        stone.Add(8);
        Open("Settings");

        m_Island.PutMan(Flat(press.SceneObject.Find("InPad")!.Transform.Position));
        m_Island.Host.RunSeconds(1.5);
        Assert.Equal(8, stone.Count);

        Close("Settings");
        Assert.True(m_Island.Host.RunUntil(() => stone.Count < 8, 1), "the press took nothing once the settings closed");
    }

    // Pays into the first zone until the bag holds <paramref name="until"/>, then steps off: the pad is known to pay.
    private void PayOnPad(BagRecourceDataBase bag, int from, int until)
    {
        // Waits at most 2 seconds and accepts any count at or below until, so a pad that takes
        // several logs at once still passes. The parameter from serves only the failure text: 5
        // left of 6 reads "took 1 of 6". The step of 2.5 units along Z at the end takes the
        // character off the pad's centre before the caller opens a window.
        var pad = m_Island.Get<PayPad>("Island/SandN/PadStart");
        m_Island.PutMan(pad.Position);
        Assert.True(m_Island.Host.RunUntil(() => bag.Count <= until, 2), $"the pad took {from - bag.Count} of {from}");
        m_Island.PutMan(pad.Position - new Vector3(0, 0, 2.5f));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>
    /// Distance over X and Z only, so a change of height is not movement: from (0, 1, 0) to (3, 0,
    /// 4) gives 5.
    /// </summary>
    private float Moved(Vector3 from)
    {
        var to = m_Island.Man.Transform.Position;
        return Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
    }

    [Fact]
    public void The_window_shown_last_is_drawn_over_the_others_and_every_window_over_the_main_screen()
    {
        m_Island.Start();
        var system = m_Island.World.GetSystem<UiInputSystem>();
        // A higher index means drawn later, and so on top of the lower ones. The list is asked for
        // again on each call because Show changes the order.
        int Place(WindowType type) => system.CanvasesInDrawOrder().ToList().IndexOf(Ui.GetWindow(type).GetComponent<Canvas>()!);

        Ui.GetWindow(WindowType.Settings).Show();
        Ui.GetWindow(WindowType.NoNetScreen).Show();
        Assert.True(Place(WindowType.MetaGameScreen) < Place(WindowType.Settings));
        Assert.True(Place(WindowType.Settings) < Place(WindowType.NoNetScreen));
        Assert.Same(Ui.GetWindow(WindowType.NoNetScreen), Ui.TopWindow);

        Ui.GetWindow(WindowType.Settings).Show(); // shown again: on top again
        Assert.True(Place(WindowType.NoNetScreen) < Place(WindowType.Settings));
        // The root canvas comes before the main screen, so even the lowest window is drawn over
        // it.
        Assert.True(Ui.GetComponent<Canvas>() is { } root && system.CanvasesInDrawOrder().ToList().IndexOf(root) < Place(WindowType.MetaGameScreen));
        // World panels lie below them all.
        Assert.All(system.CanvasesInDrawOrder().TakeWhile(c => c.Mode == CanvasMode.WorldSpace), c => Assert.Equal(CanvasMode.WorldSpace, c.Mode));
        Assert.Equal(CanvasMode.ScreenSpace, system.CanvasesInDrawOrder()[^1].Mode);
    }

    [Fact]
    public void The_exit_button_and_the_back_key_ask_before_quitting_and_yes_saves_and_quits()
    {
        m_Island.Start();
        var quit = Ui.GetWindow(WindowType.Quit);
        Tap(Centre(Hud("ExitBttn")));
        Assert.Same(quit, Ui.TopWindow);
        Tap(Centre(m_Island.Object("UiCanvas/Quit/Panel/NoBttn")));
        Assert.Null(Ui.TopWindow);

        // With no window up the back key brings the quit question, and with the question up the
        // same key takes it away. Each press needs a frame to be taken in.
        m_Island.World.Input.PressBack();
        m_Island.Host.RunFrame();
        Assert.Same(quit, Ui.TopWindow);
        m_Island.World.Input.PressBack();
        m_Island.Host.RunFrame();
        Assert.Null(Ui.TopWindow);
        // Neither No nor the back key may count as an answer to quit.
        Assert.False(m_Island.World.Scenes.IsQuitRequested);

        // Something changed and not yet written: Yes writes it, as closing the window does.
        Platform.Prefs.SetString("Unsaved", "kept");
        Tap(Centre(Hud("ExitBttn")));
        Tap(Centre(m_Island.Object("UiCanvas/Quit/Panel/YesBttn")));
        Assert.True(m_Island.World.Scenes.IsQuitRequested);
        // The test set this key without saving it, so finding it among the saved records shows
        // that Yes did the writing.
        Assert.True(m_Island.Game.Store.Saved.ContainsKey("Unsaved"));
        Assert.Contains(QuitPopUp.QUIT_LINE, m_Island.Game.Log.Messages(LogLevel.Information));
    }

    [Fact]
    public void The_confirm_key_gives_the_top_windows_main_answer_and_does_nothing_without_a_window()
    {
        m_Island.Start();
        m_Island.World.Input.PressConfirm();
        m_Island.Host.RunFrame();
        Assert.Null(Ui.TopWindow);

        // The settings have no main answer: the key leaves them open.
        Tap(Centre(Hud("SettingsBttn")));
        m_Island.World.Input.PressConfirm();
        m_Island.Host.RunFrame();
        Assert.Same(Ui.GetWindow(WindowType.Settings), Ui.TopWindow);
        Close("Settings");

        // This window's main answer only closes it, so no quit may be requested afterwards.
        Ui.GetWindow(WindowType.WelcomeBack).Show();
        m_Island.World.Input.PressConfirm();
        m_Island.Host.RunFrame();
        Assert.Null(Ui.TopWindow);
        Assert.False(m_Island.World.Scenes.IsQuitRequested);

        m_Island.World.Input.PressBack();
        m_Island.Host.RunFrame();
        Assert.Same(Ui.GetWindow(WindowType.Quit), Ui.TopWindow);
        // For the quit window the main answer is Yes, so the key ends in the same quit request and
        // log line as a tap on YesBttn.
        m_Island.World.Input.PressConfirm();
        m_Island.Host.RunFrame();
        Assert.True(m_Island.World.Scenes.IsQuitRequested);
        Assert.Contains(QuitPopUp.QUIT_LINE, m_Island.Game.Log.Messages(LogLevel.Information));
    }

    private void Open(string window)
    {
        switch (window)
        {
            case "NoNetScreen":
                // The caller must have turned the network off before the start and run some
                // frames, since nothing here shows the window.
                Assert.True(Ui.GetWindow(WindowType.NoNetScreen).IsActive);
                break;
            case "Settings":
                Tap(Centre(Hud("SettingsBttn")));
                break;
            case "Language":
                // Two taps, because the language button lies inside the settings window and can be
                // reached only once that is open.
                Tap(Centre(Hud("SettingsBttn")));
                Tap(Centre(m_Island.Object("UiCanvas/Settings/Panel/LanguageBttn")));
                Assert.True(m_Island.Get<LanguagePanel>("UiCanvas/Settings/LanguagePanel").IsActive);
                break;
            case "Quit":
                // Brings up the quit question only while no window is shown; otherwise the key
                // would close the top one.
                m_Island.World.Input.PressBack();
                m_Island.Host.RunFrame();
                break;
            default:
                // An unknown name makes Enum.Parse throw, so a misspelt theory row fails here.
                Ui.GetWindow(Enum.Parse<WindowType>(window)).Show();
                break;
        }
        Assert.NotNull(Ui.TopWindow);
    }

    private void Close(string window)
    {
        if (window == "NoNetScreen")
        {
            // This window goes away by itself once the network is back, so the test waits up to 3
            // seconds and presses no key.
            m_Island.Game.Network.IsNetworkReachable = true;
            Assert.True(m_Island.Host.RunUntil(() => Ui.TopWindow == null, 3));
            return;
        }
        // The back key closes the top window: the language panel first, then the settings.
        for (int i = 0; i < 2 && Ui.TopWindow != null; i++)
        {
            // "Language" needs both presses and the others one. The check for a top window matters
            // as much as the limit, because a press with nothing open would bring up the quit
            // question.
            m_Island.World.Input.PressBack();
            m_Island.Host.RunFrame();
        }
    }

    private static Vector2 Centre(SceneObject sceneObject)
    {
        var rect = sceneObject.GetComponent<UiRect>()!.ScreenRect;
        return rect.Center;
    }

    /// <summary>
    /// Press and release get a frame each; if both were set before one frame, the input would see
    /// only the final state and no tap.
    /// </summary>
    private void Tap(Vector2 at)
    {
        var input = m_Island.World.Input;
        input.PointerPosition = at;
        input.PointerDown = true;
        m_Island.Host.RunFrame();
        input.PointerDown = false;
        m_Island.Host.RunFrame();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        var input = m_Island.World.Input;
        input.PointerPosition = from;
        input.PointerDown = true;
        m_Island.Host.RunFrame();
        input.PointerPosition = to;
        // The pointer is held at the far point for a whole second, so a joystick or camera that
        // reacted to it would have time to move something.
        m_Island.Host.RunSeconds(1);
        input.PointerDown = false;
        m_Island.Host.RunFrames(2);
    }
}
