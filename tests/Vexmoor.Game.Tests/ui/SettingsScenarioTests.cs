/*
 * Works the settings window and its language panel by taps and compares what they show with what
 * the store has saved: language, sound and vibration flags, privacy address and resets. Each test
 * uses the store and log of one GameFixture, mostly through a SettingsScene, and Restart begins
 * the scene again on the saved records. The language is kept in two records, STORED_LANGUAGE and
 * LocalizationService.LANGUAGE_KEY, which have to agree after a start or a choice.
 * Platform.Vibration, Platform.Browser and the privacy address are static, so a test sets them
 * before it builds or restarts the scene that uses them.
 */
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class SettingsScenarioTests : IDisposable
{
    /// <summary>
    /// Written out as a literal, so a changed key in the game fails these tests instead of silently
    /// dropping the language that players have stored.
    /// </summary>
    private const string STORED_LANGUAGE = "QB_0_0_1SavedCurrentLanguage";

    /// <summary>
    /// Kept in alphabetical order, because the tests compare it with the sorted codes of the
    /// buttons.
    /// </summary>
    private static readonly string[] LANGUAGES = ["English", "German", "Russian", "Spanish"];

    private readonly GameFixture m_Game = new();
    /// <summary>
    /// Taken before the test body runs, so that Dispose can put the static address back for the
    /// tests that follow.
    /// </summary>
    private readonly string m_PrivacyAddress = SettingsPopUp.PRIVACY_POLICY_URL;

    public void Dispose()
    {
        SettingsPopUp.PRIVACY_POLICY_URL = m_PrivacyAddress;
        m_Game.Dispose();
    }

    /// <summary>
    /// Reads the saved records, not what the window shows; flags are saved as numbers and are read
    /// through Int instead.
    /// </summary>
    private string Saved(string key) => m_Game.Store.Saved[key].Text!;

    /// <summary>
    /// The chosen button carries the mark and cannot be pressed, and each other button has it the
    /// opposite way round. A name without a button therefore passes only if nothing is chosen.
    /// </summary>
    private static void AssertChosen(SettingsScene game, string language)
    {
        foreach (var button in game.Languages.Buttons)
        {
            bool chosen = button.LanguageCode == language;
            Assert.Equal(chosen, button.SceneObject.Find("Chosen")!.ActiveSelf);
            Assert.Equal(!chosen, button.Button.Interactable);
        }
    }

    [Fact]
    public void The_first_run_chooses_English_and_offers_every_language_by_its_own_name()
    {
        var game = new SettingsScene(m_Game);

        Assert.Equal(LANGUAGES, game.Languages.Buttons.Select(b => b.LanguageCode).Order());
        // Sorted by label and not by code, so "Deutsch" comes before "English" and the Cyrillic
        // name comes last.
        Assert.Equal(["Deutsch", "English", "Español", "Русский"],
            game.Languages.Buttons.Select(b => b.SceneObject.Find("Label")!.GetComponent<UiText>()!.Text).Order());
        // Left visible, the template would look like one more language in the list.
        Assert.False(game.Part("LanguagePanel/Buttons/Template").ActiveSelf);
        AssertChosen(game, "English");
        // A first start writes both records by itself, before the player has chosen anything.
        Assert.Equal("English", Saved(STORED_LANGUAGE));
        Assert.Equal("English", Saved(LocalizationService.LANGUAGE_KEY));
        Assert.Equal("English", game.Localization.CurrentLanguage);
        Assert.Empty(m_Game.Errors);
        // The warning about differing records must not appear when there were no records to
        // differ.
        Assert.Empty(m_Game.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_language_laid_beside_the_shipped_ones_gets_a_button_by_its_own_name_inside_the_panel_and_a_tap_on_it_switches()
    {
        var game = new SettingsScene(m_Game, withFixtureLanguages: true);
        game.Window.Show();
        game.Tap("Panel/LanguageBttn");

        // The extra language joins the shipped four and replaces none of them.
        Assert.Equal(LANGUAGES.Append("Polish").Order(), game.Languages.Buttons.Select(b => b.LanguageCode).Order());
        var polish = game.LanguageButton("Polish");
        Assert.Equal("Polski", polish.SceneObject.Find("Label")!.GetComponent<UiText>()!.Text);
        // The list grows downwards from the top of the panel: each button stays on it.
        var panel = game.Part<UiRect>("LanguagePanel").ScreenRect;
        foreach (var button in game.Languages.Buttons)
        {
            var rect = button.GetComponent<UiRect>()!.ScreenRect;
            // Both rectangles are upright, so testing two opposite corners is enough to place the
            // whole button inside.
            Assert.True(panel.Contains(rect.Min) && panel.Contains(rect.Max), $"{button.LanguageCode} at {rect} leaves the panel {panel}");
        }

        game.Tap(polish);
        Assert.Equal("Polish", game.Localization.CurrentLanguage);
        Assert.Equal("Polish", Saved(STORED_LANGUAGE));
        // The title comes from the added language's own table, so the texts have switched along
        // with the stored name.
        Assert.Equal("Ustawienia", game.Part<UiText>("Panel/Title").Text);
        AssertChosen(game, "Polish");
        Assert.Empty(m_Game.Errors);
    }

    [Fact]
    public void The_settings_button_opens_the_window_and_the_cross_or_the_shade_closes_it()
    {
        var game = new SettingsScene(m_Game);
        // The opening button belongs to the main canvas and not to the settings window, so it is
        // looked up from the controller.
        var opener = UiController.Instance.SceneObject.Find("SettingsBttn")!.GetComponent<UiButton>()!;
        Assert.False(game.Window.IsActive);

        game.Tap(opener);
        Assert.True(game.Window.IsActive);
        Assert.Equal("Settings", game.Part<UiText>("Panel/Title").Text);

        game.Tap("Panel/CloseBttn");
        Assert.False(game.Window.IsActive);

        game.Tap(opener);
        game.Tap("Panel/Sound/Label"); // the panel itself keeps the window open
        Assert.True(game.Window.IsActive);
        // A point on the shade, outside the panel. The scene's Tap aims at an object, so the
        // pointer is set by hand here, with one frame for the press and one for the release.
        game.World.Input.PointerPosition = new System.Numerics.Vector2(20, 940);
        game.World.Input.PointerDown = true;
        game.Host.RunFrame();
        game.World.Input.PointerDown = false;
        game.Host.RunFrame();
        Assert.False(game.Window.IsActive);
    }

    [Fact]
    public void Choosing_a_language_switches_the_texts_stores_the_name_and_survives_a_restart()
    {
        var game = new SettingsScene(m_Game);
        game.Window.Show();
        game.Tap("Panel/LanguageBttn");
        Assert.True(game.Languages.IsActive);

        game.Tap(game.LanguageButton("Russian"));

        Assert.Equal("Russian", game.Localization.CurrentLanguage);
        Assert.Equal("Russian", Saved(STORED_LANGUAGE));
        Assert.Equal("Russian", Saved(LocalizationService.LANGUAGE_KEY));
        Assert.Equal("Настройки", game.Part<UiText>("Panel/Title").Text);
        AssertChosen(game, "Russian");

        // AssertChosen has just shown that this button is not interactable, so the tap must change
        // nothing.
        game.Tap(game.LanguageButton("Russian")); // the current language cannot be chosen again
        Assert.Equal("Russian", game.Localization.CurrentLanguage);

        // Read before the restart, after which the count begins again at 0. The last assertion
        // uses it to show that saves are counted at all, so the 0 after the restart means
        // something.
        int saves = m_Game.Store.SaveCount;
        game.Restart();

        Assert.Equal("Russian", game.Localization.CurrentLanguage);
        Assert.Equal("Настройки", game.Part<UiText>("Panel/Title").Text);
        AssertChosen(game, "Russian");
        Assert.Equal("Russian", Saved(STORED_LANGUAGE));
        Assert.Equal(0, m_Game.Store.SaveCount); // a start that agrees writes nothing
        Assert.True(saves > 0);
    }

    [Theory]
    [InlineData("Panel/Sound/Switch", "QB_0_0_1SoundState", "### Settings: Sound - {0}")]
    [InlineData("Panel/Vibration/Switch", "QB_0_0_1VibrationState", "### Settings: Vibration - {0}")]
    public void A_switch_stores_its_flag_at_once_and_shows_it_again_after_a_restart(string path, string key, string line)
    {
        // A phone: the vibration switch shows.
        Platform.Vibration = new HandheldVibration(() => 0);
        // The scene is built after the vibration device is set, because the device decides whether
        // the vibration row is shown.
        var game = new SettingsScene(m_Game);
        game.Window.Show();
        var toggle = game.Part<UiToggle>(path);
        // With nothing stored yet, both flags count as on.
        Assert.True(toggle.IsOn);

        game.Tap(toggle);

        Assert.Equal(0, m_Game.Store.Saved[key].Int);
        // The bool is formatted as "False", so the sound row expects exactly "### Settings: Sound
        // - False", and only once.
        Assert.Equal([string.Format(line, false)], m_Game.Log.Messages(LogLevel.Information).Where(l => l.StartsWith("### Settings")));
        Assert.False(game.Part(path + "/On").ActiveSelf);
        Assert.True(game.Part(path + "/Off").ActiveSelf);

        game.Restart();
        // The restart builds new objects, so the toggle has to be looked up again; the old
        // reference belongs to the scene that is gone.
        var restarted = game.Part<UiToggle>(path);
        Assert.True(restarted.IsOn); // the scene's state until shown
        game.Window.Show();

        Assert.False(restarted.IsOn);
        Assert.True(game.Part(path + "/Off").ActiveSelf);
        Assert.False(game.Part(path + "/On").ActiveSelf);
        // The one line left is from the tap before the restart. Setting the toggle from the stored
        // flag on Show must not count as a change by the player.
        Assert.Single(m_Game.Log.Messages(LogLevel.Information), l => l.StartsWith("### Settings")); // showing writes nothing

        game.Tap(restarted);
        Assert.Equal(1, m_Game.Store.Saved[key].Int);
        Assert.Contains(string.Format(line, true), m_Game.Log.Messages(LogLevel.Information));
    }

    [Fact]
    public void A_device_that_cannot_vibrate_shows_no_vibration_switch_the_rows_below_close_up_and_the_stored_flag_stays()
    {
        // Stored as off, which differs from the default, so a flag that was lost or overwritten
        // would be noticed at the end.
        m_Game.Store.SetInt("QB_0_0_1VibrationState", 0);
        m_Game.Store.Save();
        Platform.Vibration = new HandheldVibration(() => 0);
        var desktop = new SettingsScene(m_Game);
        // Measured while the vibration row is shown, to compare with the layout without it.
        float privacyOnPhone = desktop.Part<UiRect>("Panel/PrivacyBttn").ScreenRect.Y;
        float soundOnPhone = desktop.Part<UiRect>("Panel/Sound").ScreenRect.Y;
        Assert.True(desktop.Part("Panel/Vibration").ActiveInHierarchy);

        // The fixture's own device stands for one that cannot vibrate, and it has to be in place
        // before the restart.
        Platform.Vibration = m_Game.Vibration;
        desktop.Restart();
        desktop.Window.Show();
        int saves = m_Game.Store.SaveCount;

        Assert.False(desktop.Part("Panel/Vibration").ActiveInHierarchy);
        Assert.True(desktop.Part("Panel/Sound").ActiveInHierarchy);
        // The privacy button takes the vibration row's place: as far below the sound row as that row was.
        float soundToPrivacy = desktop.Part<UiRect>("Panel/PrivacyBttn").ScreenRect.Y - desktop.Part<UiRect>("Panel/Sound").ScreenRect.Y;
        // With rows 80 px apart, for example, the privacy button lies 160 px below the sound row
        // on the phone. Without the vibration row it lies 80 px below, which is under the limit of
        // 159.
        Assert.True(soundToPrivacy < privacyOnPhone - soundOnPhone - 1f, $"the rows did not close up: {soundToPrivacy} px from the sound row");
        Assert.True(soundToPrivacy > 0f);
        // Hiding the row must not switch the flag back on; a player's choice outlives a device
        // that cannot use it.
        Assert.False(SettingsHolder.Instance.VibrationOn);
        Assert.Equal(0, m_Game.Store.Saved["QB_0_0_1VibrationState"].Int);
        Assert.Equal(saves, m_Game.Store.SaveCount);
    }

    [Fact]
    public void Each_show_mirrors_flags_changed_elsewhere()
    {
        var game = new SettingsScene(m_Game);
        game.Window.Show();
        SettingsHolder.Instance.SoundOn = false;
        SettingsHolder.Instance.VibrationOn = false;
        // The window reads the flags when it is shown, so the toggle still has its old state while
        // the window stays open.
        Assert.True(game.Part<UiToggle>("Panel/Sound/Switch").IsOn);

        game.Window.Hide();
        game.Window.Show();

        Assert.False(game.Part<UiToggle>("Panel/Sound/Switch").IsOn);
        Assert.False(game.Part<UiToggle>("Panel/Vibration/Switch").IsOn);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://fizzlet.example/legal/privacy?lang=en")]
    public void The_privacy_button_opens_the_configured_address_in_the_browser(string? address)
    {
        // The null row keeps the address that the game starts with, and the other row replaces it
        // before the scene is built.
        if (address != null)
            SettingsPopUp.PRIVACY_POLICY_URL = address;
        var game = new SettingsScene(m_Game);
        game.Window.Show();

        game.Tap("Panel/PrivacyBttn");

        // Compared as a whole list, so a tap that opened the page twice would fail too.
        Assert.Equal([address ?? m_PrivacyAddress], game.Browser.Opened);
    }

    [Fact]
    public void A_hidden_window_takes_no_tap()
    {
        var game = new SettingsScene(m_Game);

        // The window has not been shown in this test, yet its objects exist and have a place on
        // the screen for the taps to aim at.
        game.Tap("Panel/PrivacyBttn");
        game.Tap("Panel/Sound/Switch");

        Assert.Empty(game.Browser.Opened);
        Assert.False(m_Game.Store.Saved.ContainsKey("QB_0_0_1SoundState"));
    }

    [Fact]
    public void A_reset_forgets_the_language_in_both_records_and_the_next_start_falls_back_to_English()
    {
        var game = new SettingsScene(m_Game);
        // Calls the panel directly, as the way the language was chosen does not matter for the
        // reset.
        game.Languages.SetLanguage("German");

        UiController.Instance.ResetData();

        Assert.Contains("     ### Window Settings: Reset!", m_Game.Log.Messages(LogLevel.Warning));
        // The two records are cleared in different ways: the panel's key stays in the store, while
        // the service's key is removed.
        Assert.Equal("", Saved(STORED_LANGUAGE));
        Assert.False(m_Game.Store.Saved.ContainsKey(LocalizationService.LANGUAGE_KEY));
        // The texts go back to English at once, without waiting for the restart.
        Assert.Equal("English", game.Localization.CurrentLanguage);
        Assert.Equal("Settings", game.Part<UiText>("Panel/Title").Text);
        Assert.All(game.Languages.Buttons, b => Assert.True(b.Button.Interactable)); // nothing is stored as chosen

        game.Restart();

        // With no usable choice in either record, the start behaves like a first run and writes
        // English again.
        Assert.Equal("English", Saved(STORED_LANGUAGE));
        Assert.Equal("English", game.Localization.CurrentLanguage);
        AssertChosen(game, "English");
    }

    [Fact]
    public void The_full_reset_of_the_game_leaves_no_language_behind()
    {
        var game = new SettingsScene(m_Game);
        game.Languages.SetLanguage("Spanish");
        // The full reset goes through the shared services, so the scene first gets them, the
        // tracking manager and an island.
        var shared = game.World.Scenes.ActiveScene.CreateObject("Shared");
        shared.AddComponent<SharedServices>();
        shared.AddComponent<TrackingManager>();
        using (game.World.HoldActivation())
            NodeRig.AddIsland(game.World.Scenes.ActiveScene);

        SharedServices.Instance.ResetServices();

        // Stricter than the window's own reset, which leaves the panel's key behind: here no key
        // at all may remain.
        Assert.Empty(m_Game.Store.Saved);
        Assert.Equal("English", game.Localization.CurrentLanguage);
        game.Restart();
        Assert.Equal("English", game.Localization.CurrentLanguage);
        AssertChosen(game, "English");
    }

    [Theory]
    [InlineData("German", "Spanish", "Spanish")] // the service saved the newer choice, the game crashed before its own save
    [InlineData("Klingon", "Klingon", "English")] // a language whose table is gone
    public void A_start_where_the_two_records_differ_keeps_the_language_on_screen(string stored, string serviceKey, string kept)
    {
        // Both records are saved before the scene exists, so the start itself has to settle the
        // difference.
        m_Game.Store.SetString(STORED_LANGUAGE, stored);
        m_Game.Store.SetString(LocalizationService.LANGUAGE_KEY, serviceKey);
        m_Game.Store.Save();

        var game = new SettingsScene(m_Game);

        // In the first row the service is already in Spanish, so the panel's "German" gives way.
        // In the second both records agree on a language without texts, so both are rewritten to
        // English.
        Assert.Equal(kept, game.Localization.CurrentLanguage);
        Assert.Equal(kept, Saved(STORED_LANGUAGE));
        Assert.Equal(kept, Saved(LocalizationService.LANGUAGE_KEY));
        AssertChosen(game, kept);
        // The warning names the value that was dropped, which is the panel's old record and not
        // the language kept.
        Assert.Contains(m_Game.Log.Messages(LogLevel.Warning), l => l.StartsWith("### LanguagePanel: stored language '" + stored + "'"));
    }

    [Fact]
    public void A_language_the_service_does_not_know_changes_nothing()
    {
        var game = new SettingsScene(m_Game);
        // Starts from Russian and not from the default, so a fall back to English would not go
        // unnoticed.
        game.Languages.SetLanguage("Russian");

        game.Languages.SetLanguage("Klingon");

        Assert.Equal("Russian", game.Localization.CurrentLanguage);
        Assert.Equal("Russian", Saved(STORED_LANGUAGE));
        AssertChosen(game, "Russian");
        Assert.Contains("### LanguagePanel: asked for 'Klingon', the texts are in 'Russian'", m_Game.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_window_set_up_without_some_parts_names_them_and_serves_the_others()
    {
        Platform.Browser = new FakeBrowser();
        var host = new HeadlessHost();
        // Built by hand without the usual scene, so the settings window begins with none of its
        // parts assigned.
        var ui = WindowsKit.BuildCanvas(host.World.Scenes.ActiveScene, typeof(PreloaderScreen), typeof(SettingsPopUp));
        var window = ui.GetWindow<SettingsPopUp>();
        var privacy = window.SceneObject.Scene.CreateObject("Privacy", window.SceneObject).AddComponent<UiButton>();
        // The field is set by its name, so renaming m_PrivacyButton means changing this string and
        // the names expected in the warning below.
        window.Set("m_PrivacyButton", privacy);

        host.RunFrame();
        privacy.Click();
        // Reset has to pass over the missing switches and language panel without an error.
        window.ResetData();

        Assert.Equal([SettingsPopUp.PRIVACY_POLICY_URL], ((FakeBrowser)Platform.Browser).Opened);
        Assert.Contains(m_Game.Log.Messages(LogLevel.Warning), l => l.EndsWith("is set up without m_SoundSwitch, m_VibrationSwitch, m_LangPanel, m_LangButton"));
        Assert.Empty(m_Game.Errors);
    }
}
