/*
 * Plays the preloader from its start to the island and checks what the player would see on the
 * way: the no-connection banner, the loading text, the notices and the windows. PreloaderGame
 * builds the scenes on the shared fixture and gives access to the fake network and web, the host
 * and a record of scene loads. Tests set the network, the store or the language before Start,
 * since the first frame already runs the connection check. Two intervals explain most run lengths:
 * the island loads two seconds after the loader's start, and a failed check is repeated after one
 * second. The UI canvas and the services outlive the switch, so later steps can still reach them
 * through their static instances.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The preloader scene as the game starts it: the connection check, the loading text and the switch to the island.</summary>
[Collection(GlobalState.NAME)]
public sealed class LoaderSceneTests : IDisposable
{
    private const string DISABLED = "### InternetConnectionChecker: All Connections is disabled!";
    private const string CONNECTED = "### InternetConnectionChecker: Connected!";
    private const string CANCELED = "### InternetConnectionChecker: All checks was canceled!";

    private readonly GameFixture m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Builds a new list from the whole log at each call, in logged order, so results taken at two
    /// moments can be compared.
    /// </summary>
    private List<string> CheckerLines() =>
        m_Game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("### InternetConnectionChecker", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Online_the_banner_never_shows_the_check_ends_and_the_island_loads_two_seconds_after_the_loader_started()
    {
        var game = new PreloaderGame(m_Game);
        game.Start();
        bool bannerSeen = false;
        double loaderStart = -1;
        // The limit of 5 s ends the loop if the switch never comes, and the assertions below then
        // report it.
        while (game.ActiveScene == PreloaderGame.PRELOADER && game.World.Time.Time < 5)
        {
            game.Host.RunFrame();
            if (loaderStart < 0)
                loaderStart = game.World.Time.Time; // the first frame runs the start steps
            // The scene is asked for again because the frame just run may have made the switch;
            // the banner counts only while the preloader is active.
            if (game.ActiveScene == PreloaderGame.PRELOADER)
                bannerSeen |= game.NoNetObject.ActiveSelf;
        }

        Assert.False(bannerSeen);
        // A successful check is also closed with a cancel, so the second line is expected although
        // nothing went wrong.
        Assert.Equal([CONNECTED, CANCELED], CheckerLines());
        var island = Assert.Single(game.Loads, l => l.Scene == PreloaderGame.ISLAND);
        // The load happens in the first frame at or after two seconds, so it may be late by up to
        // one step; the 1e-6 absorbs rounding.
        Assert.InRange(island.Time - loaderStart, 2.0 - 1e-6, 2.0 + game.Host.Step + 1e-6);
        Assert.NotNull(game.Find(PreloaderGame.ISLAND_MARKER));
        Assert.Single(game.Web.Sent);
        Assert.Equal(InternetConnectionChecker.CHECK_URL, game.Web.Sent[0].Url);
        Assert.Empty(m_Game.Errors);
    }

    [Fact]
    public void The_services_and_the_ui_canvas_survive_the_switch_and_the_loader_does_not()
    {
        var game = new PreloaderGame(m_Game);
        game.Start();
        game.Host.RunSeconds(2.5);

        Assert.Equal(PreloaderGame.ISLAND, game.ActiveScene);
        Assert.True(SharedServices.IsInstance || SharedServices.Instance != null);
        // Both services are components of the same scene object, so they survive or disappear
        // together.
        Assert.Same(SharedServices.Instance.SceneObject, SettingsHolder.Instance.SceneObject);
        Assert.NotNull(VibrationManager.Instance);
        Assert.NotNull(game.World.FindObjectOfType<AudioPlayerCustom>());
        var ui = UiController.Instance;
        // The preloader window is still up at this point: the scene switch by itself doesn't hide
        // it.
        Assert.True(ui.GetWindow(WindowType.Preloader).IsActive);
        foreach (var type in new[] { WindowType.NoNetScreen, WindowType.MetaGameScreen, WindowType.Settings })
            Assert.False(ui.GetWindow(type).IsActive);
        Assert.Null(game.Find("Loader"));
        Assert.Null(game.Find("LoaderCanvas"));
        // Inactive objects are searched too, so a loader that was only switched off would be
        // found.
        Assert.Null(game.World.FindObjectOfType<SceneLoader>(includeInactive: true));
        // One loading text: the animated, translated one.
        var texts = game.Find("UiCanvas/Preloader")!.GetComponentsInChildren<UiText>().Where(t => t.Text.StartsWith("Loading", StringComparison.Ordinal));
        // Object names are compared, not texts, because the number of dots depends on the moment;
        // a second text starting with the same word would add a name.
        Assert.Equal(["Loading"], texts.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void Offline_the_banner_shows_the_island_still_loads_and_the_preloader_checks_end_with_it()
    {
        var game = new PreloaderGame(m_Game);
        game.Network.IsNetworkReachable = false;
        game.Start();
        game.Host.RunFrame();

        Assert.True(game.NoNetObject.ActiveSelf);
        Assert.Equal("No internet connection", game.NoNetObject.Find("Title")!.GetComponent<UiText>()!.Text);

        // Just under two seconds: the checks at 0 and 1 s have failed, and the load is still to
        // come.
        game.Host.RunSeconds(1.9);
        Assert.Equal(PreloaderGame.PRELOADER, game.ActiveScene);
        Assert.Equal(2, CheckerLines().Count(l => l == DISABLED));

        game.Host.RunSeconds(0.15);
        Assert.Equal(PreloaderGame.ISLAND, game.ActiveScene);
        // The count is taken after the switch and not fixed in advance, because a third check is
        // due at about the same moment as the load. The three seconds that follow would hold more
        // checks if any were still running.
        int linesAtSwitch = CheckerLines().Count;
        game.Host.RunSeconds(3);
        Assert.Equal(linesAtSwitch, CheckerLines().Count);
        Assert.Empty(game.Web.Sent);
    }

    [Fact]
    public void When_the_network_returns_in_the_preloader_the_banner_goes_and_the_checks_end()
    {
        var game = new PreloaderGame(m_Game);
        game.Network.IsNetworkReachable = false;
        game.Start();
        game.Host.RunSeconds(0.5);
        Assert.True(game.NoNetObject.ActiveSelf);

        game.Network.IsNetworkReachable = true;
        // Takes the time to about 1.1 s, past the retry at 1 s that finds the network and still
        // well before the load at 2 s.
        game.Host.RunSeconds(0.6);

        Assert.False(game.NoNetObject.ActiveSelf);
        Assert.Equal([DISABLED, CONNECTED, CANCELED], CheckerLines());
        Assert.Equal(PreloaderGame.PRELOADER, game.ActiveScene);
    }

    [Fact]
    public void Offline_on_the_island_the_no_internet_window_covers_the_joystick_until_the_network_returns()
    {
        var game = new PreloaderGame(m_Game, buildIsland: BuildIslandWithJoystick);
        game.Network.IsNetworkReachable = false;
        game.Start();
        game.Host.RunSeconds(2.1);
        // As the island controller does at its start.
        UiController.Instance.GetWindow(WindowType.Preloader).Hide();
        var window = UiController.Instance.GetWindow<NoInternetScreen>();
        var joystick = FloatingJoystick.Find(game.World)!;

        window.CheckConnection();
        game.Host.RunFrame();
        // The joystick is stretched over its canvas, so the centre lies on it as well as on the
        // window; the hit test tells which of them receives the pointer.
        var centre = game.World.ScreenSize / 2f;
        Assert.True(window.IsActive);
        Assert.Equal(1f, game.Find("UiCanvas/NoInternet")!.GetComponent<FadingGroup>()!.Alpha);
        Assert.Equal(UiPointerTarget.Blocker, game.World.GetSystem<UiInputSystem>().HitTest(centre).Target);
        // Both ways of steering are tried at once, the axes and a press at the centre, so a zero
        // direction means that the window holds back both.
        game.World.Input.SteerAxes = new Vector2(0, 1);
        game.World.Input.PointerPosition = centre;
        game.World.Input.PointerDown = true;
        game.Host.RunFrames(3);
        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        // The pointer is released while the axes stay held, so the direction read at the end can
        // come only from the axes.
        game.World.Input.PointerDown = false;
        game.Host.RunFrame();

        int disabledLines = CheckerLines().Count(l => l == DISABLED);
        game.Host.RunSeconds(2);
        // Checks one second apart fall two or three times into two seconds, depending on where the
        // span begins.
        Assert.InRange(CheckerLines().Count(l => l == DISABLED) - disabledLines, 2, 3);

        game.Network.IsNetworkReachable = true;
        // Slightly longer than the retry interval, so one check is certain to meet the restored
        // network.
        game.Host.RunSeconds(1.1);
        Assert.False(window.IsActive);
        Assert.Equal(0f, game.Find("UiCanvas/NoInternet")!.GetComponent<FadingGroup>()!.Alpha);
        Assert.EndsWith(CANCELED, CheckerLines()[^1]);
        // The joystick takes up the held axes on a frame after the window has gone, so one more
        // frame is run before reading it.
        game.Host.RunFrame();
        Assert.Equal(new Vector2(0, 1), joystick.Direction);
    }

    [Fact]
    public void Showing_the_main_screen_again_while_offline_ends_the_checks_once_on_recovery()
    {
        var game = new PreloaderGame(m_Game);
        game.Network.IsNetworkReachable = false;
        game.Start();
        game.Host.RunSeconds(2.1);
        var window = UiController.Instance.GetWindow<NoInternetScreen>();
        window.CheckConnection();
        game.Host.RunSeconds(0.5);
        // Asks again while the first request's checks are still running. The second check replaces
        // the first and retries one second later, which falls inside the 1.1 s run below.
        window.CheckConnection();
        game.Host.RunSeconds(0.2);
        int cancels = CheckerLines().Count(l => l == CANCELED);

        game.Network.IsNetworkReachable = true;
        game.Host.RunSeconds(1.1);

        Assert.False(window.IsActive);
        // If each request had kept its own chain or subscription, the recovery would log the
        // cancel twice. The further three seconds catch one that comes late.
        Assert.Equal(cancels + 1, CheckerLines().Count(l => l == CANCELED));
        game.Host.RunSeconds(3);
        Assert.Equal(cancels + 1, CheckerLines().Count(l => l == CANCELED));
    }

    [Fact]
    public void Online_on_the_island_the_no_internet_window_stays_hidden()
    {
        var game = new PreloaderGame(m_Game);
        game.Start();
        game.Host.RunSeconds(2.1);
        var window = UiController.Instance.GetWindow<NoInternetScreen>();

        window.CheckConnection();
        // One frame is enough for the answer to arrive. The window's state and the group's alpha
        // are checked separately, since one describes the logic and the other what is drawn.
        game.Host.RunFrame();

        Assert.False(window.IsActive);
        Assert.Equal(0f, game.Find("UiCanvas/NoInternet")!.GetComponent<FadingGroup>()!.Alpha);
    }

    [Fact]
    public void LoadScene_without_a_delay_switches_at_once()
    {
        var game = new PreloaderGame(m_Game);
        game.Start();
        game.Host.RunFrame();

        SceneLoader.Instance.LoadScene(SceneType.MetaGameScene);

        Assert.Equal(PreloaderGame.ISLAND, game.ActiveScene);
        // No frame runs between the call and this line, so equal times mean that the load happened
        // inside the call itself.
        Assert.Equal(game.World.Time.Time, game.Loads[^1].Time);
    }

    [Theory]
    [InlineData(false, "there is no scene 'MetaGameScene'")]
    [InlineData(true, "the scene 'MetaGameScene' cannot be loaded; 'Preloader' stays. Cannot load 'scenes/MetaGameScene.json', object 'Island': a damaged file")]
    public void Without_an_island_to_load_the_switch_logs_an_error_the_preloader_stays_and_the_screen_says_so(bool damaged, string problem)
    {
        // The damaged case throws while the scene is being built, the other has no such scene to
        // find. Both must end with the preloader still active and the same notice.
        var game = damaged
            ? new PreloaderGame(m_Game, buildIsland: _ => throw new SceneFileException("scenes/MetaGameScene.json", "Island", null, "a damaged file"))
            : new PreloaderGame(m_Game, withIsland: false);
        game.Start();
        game.Host.RunFrame();
        var notice = game.World.FindObjectOfType<NoticeBanner>()!;
        Assert.False(notice.IsShown);
        // Goes one second beyond the load at 2 s. The single error below therefore also shows that
        // the failed switch isn't tried again in that time.
        game.Host.RunSeconds(3);

        Assert.Equal(PreloaderGame.PRELOADER, game.ActiveScene);
        var error = Assert.Single(m_Game.Errors);
        Assert.Contains(problem, error);
        Assert.NotNull(game.Find("Loader"));
        Assert.True(notice.IsShown);
        Assert.Equal("The island cannot be loaded: its files are damaged. Please reinstall the game.", notice.Text);
        // The notice about saving is gone after less than nine seconds; this one has to stay,
        // because the game can't go on.
        game.Host.RunSeconds(60);
        Assert.True(notice.IsShown);
    }

    [Fact]
    public void A_session_that_cannot_save_says_so_once_for_a_few_seconds()
    {
        // Set before the start, because the notice is already expected after the first frame.
        m_Game.Store.IsPersistent = false;
        var game = new PreloaderGame(m_Game);
        game.Start();
        game.Host.RunFrame();
        var notice = game.World.FindObjectOfType<NoticeBanner>()!;

        Assert.True(notice.IsShown);
        Assert.Equal("Your progress is not being saved: the save cannot be written on this disk.", notice.Text);
        // The notice outlives the scene switch at 2 s. It is still up after 7.5 s and gone a
        // second later, so its time runs out between the two.
        game.Host.RunSeconds(7.5);
        Assert.Equal(PreloaderGame.ISLAND, game.ActiveScene);
        Assert.True(notice.IsShown);
        game.Host.RunSeconds(1);
        Assert.False(notice.IsShown);
        // A long further run shows that the notice is not repeated, and the empty error list that
        // a session without saving isn't treated as an error.
        game.Host.RunSeconds(30);
        Assert.False(notice.IsShown);
        Assert.Empty(m_Game.Errors);
    }

    [Theory]
    [InlineData("English", "Loading")]
    [InlineData("Russian", "Загрузка")]
    public void The_loading_text_cycles_through_no_dot_to_three_dots_every_half_second(string language, string loading)
    {
        var game = new PreloaderGame(m_Game);
        Platform.Localization.CurrentLanguage = language;
        game.Start();
        var seen = new List<string>();
        // Midway through each stage, over two cycles; the island takes over at 2 s and the text lives on.
        for (int stage = 0; stage < 8; stage++)
        {
            // The first step is half as long, which puts the samples at 0.25, 0.75 and so on up to
            // 3.75 s, away from the moments when the text changes. The fourth, at 1.75 s, is still
            // in the preloader and the fifth, at 2.25 s, is on the island.
            game.Host.RunSeconds(stage == 0 ? 0.25 : 0.5);
            seen.Add(game.LoadingText.Text);
        }

        string[] cycle = [loading, loading + ".", loading + "..", loading + "..."];
        Assert.Equal([.. cycle, .. cycle], seen);
        Assert.Equal(PreloaderGame.ISLAND, game.ActiveScene);
    }

    [Fact]
    public void The_loading_screen_shows_the_games_version_small_in_a_corner()
    {
        var game = new PreloaderGame(m_Game);
        game.Start();
        game.Host.RunFrame();

        var version = game.Find("UiCanvas/Preloader/Version")!;
        Assert.Equal("v" + GameVersion.Text, version.GetComponent<UiText>()!.Text);
        // Less than half the size is required: beside a loading text of 40, a version text of 20
        // would already fail.
        Assert.True(version.GetComponent<UiText>()!.FontSize * 2 < game.LoadingText.FontSize, "the version is as loud as the loading text");
        var corner = version.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(1, 0), corner.AnchorMin);
    }

    /// <summary>
    /// Builds an island with only a joystick: a canvas, a stretched joystick area, and the
    /// background and handle nested inside it. The two rectangles must be handed to the joystick,
    /// as nothing else here connects them.
    /// </summary>
    private static void BuildIslandWithJoystick(Scene scene)
    {
        var canvasObject = scene.CreateObject("JoystickCanvas");
        // The negative order puts this canvas beneath those with a higher order, so a window can
        // cover the joystick.
        canvasObject.AddComponent<Canvas>().SortingOrder = -10;
        var joystickObject = scene.CreateObject("Joystick", canvasObject);
        joystickObject.AddComponent<UiRect>().Stretch();
        var joystick = joystickObject.AddComponent<FloatingJoystick>();
        var background = scene.CreateObject("Background", joystickObject).AddComponent<UiRect>();
        background.SizeDelta = new Vector2(260);
        var handle = scene.CreateObject("Handle", background.SceneObject).AddComponent<UiRect>();
        handle.SizeDelta = new Vector2(110);
        joystick.Background = background;
        joystick.Handle = handle;
    }

    [Fact]
    public void The_services_the_full_reset_needs_survive_from_the_preloader_into_the_island()
    {
        var game = new PreloaderGame(m_Game);
        game.Start();
        game.Host.RunSeconds(2.5);
        Assert.Equal(PreloaderGame.ISLAND, game.ActiveScene);

        // A service that wasn't there would be null and fail on the property access, so the loop
        // checks existence along with the scene.
        foreach (var service in new Component?[] { SharedServices.Instance, SettingsHolder.Instance, TrackingManager.Instance, UiController.Instance })
            Assert.Equal(Scene.PERSISTENT_SCENE, service!.SceneObject.Scene.Name);
        Assert.Empty(m_Game.Errors);
    }
}
