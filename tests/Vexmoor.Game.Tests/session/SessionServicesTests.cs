/*
 * Checks the services around the island: the full reset, the stored settings, vibration, sound,
 * number format, and what survives a scene load. Each test places just the components it needs in
 * the active scene of a bare HeadlessHost, acts on them, and reads the store, the log or the
 * recording devices of its GameFixture. Several tests set process-wide state such as Platform and
 * the current culture before adding the component that uses it, and that order matters. The shared
 * collection keeps them from running beside other tests of the same state.
 */
using System.Globalization;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class SessionServicesTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Game.Dispose();

    private T Add<T>(string name) where T : Component, new() => m_Host.World.Scenes.ActiveScene.CreateObject(name).AddComponent<T>();

    [Fact]
    public void Reset_writes_start_values_then_leaves_no_key_of_the_game()
    {
        var services = Add<SharedServices>("Services");
        var settings = Add<SettingsHolder>("Settings");
        services.SceneObject.AddComponent<TrackingManager>();
        using (m_Host.World.HoldActivation())
            NodeRig.AddIsland(m_Host.World.Scenes.ActiveScene);
        WindowsKit.BuildCanvas(m_Host.World.Scenes.ActiveScene, WindowsKit.FOUR_WINDOWS);
        // The settings, the bag and the level all leave their start values here, so that the reset
        // has something to undo.
        settings.SoundOn = false;
        MetaGameController.Save.GetBagRecourse(RecourceType.Wood)!.Add(7);
        MetaGameController.Save.UpgradeCharacter();
        var woodSeen = new List<int>();
        var trackingToldBeforeSave = new List<bool>();
        // Added after the seven pieces went in, so the list holds only what the reset reports: a
        // single 0.
        MetaGameController.Save.GetBagRecourse(RecourceType.Wood)!.OnValueUpdated.AddListener((_, count) =>
        {
            woodSeen.Add(count);
            // Looks at the log at the very moment the wood changes, which proves the order:
            // tracking had already been told.
            trackingToldBeforeSave.Add(m_Game.Log.Contains(LogLevel.Warning, "### TrackingManager: Reset!"));
        });
        // Guards the checks below: with no key stored beforehand, an empty store would prove
        // nothing.
        Assert.NotEmpty(m_Game.SavedGameKeys);

        services.ResetServices();

        // The start values written on the way must be gone again, and the deletion itself must be
        // saved, not left pending.
        Assert.Empty(m_Game.Store.Saved);
        Assert.False(m_Game.Store.HasUnsavedChanges);
        Assert.True(settings.SoundOn);
        Assert.True(settings.VibrationOn);
        Assert.Equal([0], woodSeen);
        // This form of Single counts the entries equal to the text, so the message must appear
        // exactly once, whatever else was logged.
        Assert.Single(m_Game.Log.Messages(LogLevel.Error), "### Reset Game Services!");
        Assert.Single(m_Game.Log.Messages(LogLevel.Warning), "UI: Reset!");
        Assert.Equal(6, m_Game.Log.Count(LogLevel.Warning, ": Reset!")); // the UI, its four windows, tracking
        // Tracking is told after the settings and before the island save.
        var lines = m_Game.Log.Entries.Select(e => e.Message).ToList();
        Assert.True(lines.IndexOf("### TrackingManager: Reset!") > lines.IndexOf("### Settings: Vibration - True"));
        Assert.Equal([true], trackingToldBeforeSave);
        Assert.False(m_Game.Log.Contains(LogLevel.Information, "### Delete all Player data!"));
        // The first line comes from the switch-off above and the other two from the reset, which
        // writes vibration too although it was never changed.
        Assert.Equal(["### Settings: Sound - False", "### Settings: Sound - True", "### Settings: Vibration - True"], m_Game.Log.Messages(LogLevel.Information).Where(l => l.StartsWith("### Settings")));
    }

    [Fact]
    public void Settings_read_on_while_missing_and_store_each_change_at_once()
    {
        var settings = Add<SettingsHolder>("Settings");
        // Nothing is stored yet, so a missing key has to read as on.
        Assert.True(settings.SoundOn);
        Assert.True(settings.VibrationOn);

        settings.VibrationOn = false;

        // Off is stored as 0, at once and without a separate save call.
        Assert.Equal(0, m_Game.Store.Saved["QB_0_0_1VibrationState"].Int);
        Assert.False(settings.VibrationOn);
        Assert.True(settings.SoundOn);
        Assert.Contains("### Settings: Vibration - False", m_Game.Log.Messages(LogLevel.Information));
    }

    [Fact]
    public void Vibration_is_initialised_once_and_asks_the_device_only_while_switched_on()
    {
        var settings = Add<SettingsHolder>("Settings");
        var vibration = Add<VibrationManager>("Vibration");
        // Adding the component is enough to initialise the device; no vibration has been asked for
        // yet.
        Assert.Equal(1, m_Game.Vibration.Initializations);

        vibration.VibrateShort();
        vibration.VibrateLong(); // a desktop is not a phone
        settings.VibrationOn = false;
        vibration.VibrateShort();
        vibration.VibrateLong();

        // One request out of four calls: the long one is dropped on a desktop, and the last two
        // came while vibration was off.
        Assert.Equal([DesktopVibration.POP_MILLISECONDS], m_Game.Vibration.Requests);
    }

    [Fact]
    public void A_handheld_device_gets_the_long_vibration_while_switched_on()
    {
        var phone = new HandheldVibration();
        // The device has to be in place before the manager is added, because the manager
        // initialises it then.
        Platform.Vibration = phone;
        var settings = Add<SettingsHolder>("Settings");
        var vibration = Add<VibrationManager>("Vibration");

        vibration.VibrateLong();
        settings.VibrationOn = false;
        vibration.VibrateLong();
        vibration.VibrateShort();

        Assert.Equal([VibrationManager.LONG_MILLISECONDS], phone.Requests);
    }

    [Fact]
    public void Sound_plays_only_while_switched_on()
    {
        var settings = Add<SettingsHolder>("Settings");
        var speaker = m_Host.World.Scenes.ActiveScene.CreateObject("Speaker");
        speaker.AddComponent<AudioSource>().Clip = "Pop";
        var player = speaker.AddComponent<AudioPlayerCustom>();
        var audio = m_Host.World.GetSystem<AudioSystem>();

        // A clip given by name is played instead of the source's own; the call without a name
        // falls back to "Pop". The third call comes after the switch-off and leaves no entry.
        player.PlaySound("Coin");
        player.PlaySound();
        settings.SoundOn = false;
        player.PlaySound("Coin");

        Assert.Equal(["Coin", "Pop"], audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Numbers_use_a_decimal_point_after_start_up_whatever_the_device_language()
    {
        // The invariant culture is read-only, and its clone can be changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        // Shows that the comma is really in force, so the point below must come from the services.
        Assert.Equal("1,5", 1.5f.ToString());

        // Adding the services changes the culture of the running thread, for writing and for
        // parsing alike.
        Add<SharedServices>("Services");

        Assert.Equal("1.5", 1.5f.ToString());
        Assert.Equal(2.25f, float.Parse("2.25"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_development_build_warns_at_start_up_and_the_services_survive_scene_loads(bool development, int warnings)
    {
        // Set before the scene loads, since the services read it as they start.
        Platform.IsDevelopmentBuild = development;
        // Only the first scene creates the services, so finding them after the second load means
        // they outlived their own scene.
        m_Host.World.Scenes.AddSource(new DelegateSceneSource().Add("Preloader", s => s.CreateObject("Services").AddComponent<SharedServices>()).Add("MetaGameScene", _ => { }));
        m_Host.LoadScene("Preloader");
        var services = SharedServices.Instance;

        m_Host.LoadScene("MetaGameScene");

        Assert.Equal(development, SettingsHolder.IsDebugMode);
        Assert.Equal(warnings, m_Game.Log.Count(LogLevel.Error, "### WARNING!!! DEBUG MODE!!!"));
        Assert.False(services.IsDestroyed);
        Assert.Same(services, SharedServices.Instance);
        // They survive by being moved out of the loaded scene into the persistent one.
        Assert.Equal(Scene.PERSISTENT_SCENE, services.SceneObject.Scene.Name);
    }

    [Fact]
    public void A_reloaded_island_has_a_new_controller_and_a_save_read_again_from_the_store()
    {
        m_Host.World.Scenes.AddSource(new DelegateSceneSource().Add("MetaGameScene", scene => NodeRig.AddIsland(scene)));
        m_Host.LoadScene("MetaGameScene");
        var firstIsland = IslandController.Instance;
        var firstSave = MetaGameController.Save;
        // Written past the save object already in memory. Level 4 can only show up below if the
        // reload builds a new save from the store.
        m_Game.Store.SetInt("QB_0_0_1MetaGameCharLevel", 4); // as another writer left it

        m_Host.LoadScene("MetaGameScene");

        Assert.NotSame(firstIsland, IslandController.Instance);
        // The old controller must be destroyed as well as replaced, or two would live side by
        // side.
        Assert.True(firstIsland.IsDestroyed);
        Assert.NotSame(firstSave, MetaGameController.Save);
        Assert.Equal(4, MetaGameController.Save.CharacterLevel);
    }

    /// <summary>
    /// Stands for a phone: it reports itself as handheld, which lets the long vibration through,
    /// and keeps what it was asked for.
    /// </summary>
    private sealed class HandheldVibration : IVibrationService
    {
        public List<int> Requests { get; } = new();

        public bool IsHandheld => true;

        public void Initialize()
        {
        }

        /// <summary>
        /// Pops go into the same list as the long requests, so a short vibration that slipped
        /// through while switched off would fail the test too.
        /// </summary>
        public void VibratePop() => Requests.Add(30);

        public void Vibrate(int milliseconds) => Requests.Add(milliseconds);
    }
}
