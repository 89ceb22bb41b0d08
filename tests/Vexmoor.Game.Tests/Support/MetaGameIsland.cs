using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The real island ("MetaGameScene") run headless the way the game reaches it: a boot scene stands in
/// for the preloader and leaves the shared services and the UI canvas behind, then the island loads.
/// A new start on the same fixture is a restart on what the store saved. Another island scene built
/// the same way (a test island) may be named in place of the real one.
/// </summary>
internal sealed class MetaGameIsland : IDisposable
{
    public const string SCENE = "MetaGameScene";
    public const string BOOT = "IslandTestBoot";
    public const string MAN = "Man";

    private readonly string m_Scene;
    private readonly bool m_WithFixtureLanguages;

    /// <summary>The island of <paramref name="scene"/>, in the shipped languages and, when asked, the tests' own beside them.</summary>
    public MetaGameIsland(string scene = SCENE, bool withFixtureLanguages = false)
    {
        m_Scene = scene;
        m_WithFixtureLanguages = withFixtureLanguages;
        Game = new GameFixture();
    }

    public GameFixture Game { get; }

    public HeadlessHost Host { get; private set; } = null!;

    public World World => Host.World;

    public Scene Scene { get; private set; } = null!;

    public IslandController Island => IslandController.Instance;

    public CharacterController Man => Island.Man;

    public TaskManager Tasks => Island.TaskManager;

    public MetaGameSave Save => MetaGameController.Save;

    public IReadOnlyList<UnlockableZone> Zones => Island.Zones;

    /// <summary>The game's island reads the shipped assets alone, as the game does; a test island lies over them.</summary>
    private AssetPaths Paths => m_Scene == SCENE ? TestAssets.Shipped : TestAssets.WithFixtures;

    /// <summary>Boots, loads the island and runs its first frame (creation and start steps).</summary>
    public MetaGameIsland Start()
    {
        Platform.Localization = new LocalizationService(TestAssets.Languages(m_WithFixtureLanguages), Game.Store);
        Host = new HeadlessHost();
        var assets = new AssetSceneSource(Paths, TestAssets.Registry);
        Host.World.Scenes.AddSource(assets);
        Host.World.Scenes.AddSource(new DelegateSceneSource().Add(BOOT, scene => BuildBoot(scene, assets.Prefabs)));
        Host.LoadScene(BOOT);
        Host.RunFrame();
        Scene = Host.LoadScene(m_Scene);
        Host.RunFrame();
        return this;
    }

    /// <summary>The game closes and starts again on what was saved.</summary>
    public MetaGameIsland Restart()
    {
        Game.ReopenStore();
        return Start();
    }

    public SceneObject Object(string path) =>
        Scene.Find(path) ?? World.Scenes.PersistentScene.Find(path) ?? throw new ArgumentException($"No object '{path}' on the island");

    public T Get<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new ArgumentException($"'{path}' has no {typeof(T).Name}");

    public UnlockableZone Zone(string name) => Get<UnlockableZone>("Island/" + name);

    /// <summary>Open for payment: a locked zone whose panel and trigger are on.</summary>
    public bool Available(UnlockableZone zone) =>
        !zone.IsUnlock && zone.SceneObject.Find("Trigger") is { ActiveSelf: true } && zone.SceneObject.Find("ZoneUI") is { ActiveSelf: true };

    /// <summary>The task panel as the player reads it: description and counter, or "(no task)".</summary>
    public string TaskShown()
    {
        var panel = UiController.Instance.GetWindow<MetaGameScreen>().TaskUi!.SceneObject;
        if (!panel.ActiveInHierarchy)
            return "(no task)";
        var description = panel.Find("Description")!.GetComponent<UiText>()!;
        var counter = panel.Find("Slider/Counter")!.GetComponent<UiText>()!;
        return $"{description.Text} {counter.Text}";
    }

    /// <summary>The keyboard's axes: x right, y forward (away from the camera).</summary>
    public void Steer(float x, float y) => World.Input.SteerAxes = new Vector2(x, y);

    /// <summary>Walks by the keys for a while, then stands; returns where the character got to.</summary>
    public Vector3 Walk(float x, float y, double seconds)
    {
        Steer(x, y);
        Host.RunSeconds(seconds);
        Steer(0, 0);
        Host.RunFrames(2);
        return Man.Transform.Position;
    }

    public void PutMan(Vector3 position)
    {
        Steer(0, 0);
        var man = Object(MAN);
        man.Transform.Position = position;
        man.GetComponent<Body>()!.Velocity = Vector3.Zero;
        Host.RunFrames(3);
    }

    public void Dispose() => Game.Dispose();

    // What the preloader leaves behind: the shared services (with the sound player) and the UI canvas with its windows.
    private static void BuildBoot(Scene scene, PrefabLibrary prefabs)
    {
        var services = scene.CreateObject("SharedServices");
        services.AddComponent<SharedServices>();
        services.AddComponent<SettingsHolder>();
        services.AddComponent<VibrationManager>();
        services.AddComponent<AudioSource>();
        services.AddComponent<AudioPlayerCustom>();
        prefabs.Instantiate("prefabs/ui/UiCanvas", scene);
    }
}
