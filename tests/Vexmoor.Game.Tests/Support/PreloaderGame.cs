using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The real "Preloader" scene from the repository's assets, run headless on the platform of a
/// <see cref="GameFixture"/> with a web double, a switchable network and the real language tables.
/// The island is a small stand-in scene unless the test leaves it out, so what the loader does is
/// seen apart from the island's own start.
/// </summary>
internal sealed class PreloaderGame
{
    public const string PRELOADER = "Preloader";
    public const string ISLAND = "MetaGameScene";
    public const string ISLAND_MARKER = "StandInIsland";

    public PreloaderGame(GameFixture game, bool withIsland = true, Action<Scene>? buildIsland = null)
    {
        Web = new FakeWebRequests();
        Web.RespondWith(200);
        Platform.Web = Web;
        Platform.Reachability = Network;
        Platform.Localization = new LocalizationService(TestAssets.LocalizationFolder, game.Store);
        Host = new HeadlessHost();
        if (withIsland)
            Host.World.Scenes.AddSource(new DelegateSceneSource().Add(ISLAND, buildIsland ?? BuildStandInIsland));
        ISceneSource files = new AssetSceneSource(TestAssets.WithFixtures, TestAssets.Registry);
        // Without the island the real island file is out of reach too.
        Host.World.Scenes.AddSource(withIsland ? files : new SceneSourceWithout(files, ISLAND));
        Host.World.Scenes.SceneLoaded.AddListener(scene => Loads.Add((scene.Name, Host.World.Time.Time)));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public FakeWebRequests Web { get; }

    public FakeReachability Network { get; } = new();

    /// <summary>Each scene loaded, with the game time it was loaded at.</summary>
    public List<(string Scene, double Time)> Loads { get; } = new();

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public SceneObject? Find(string path) => World.Scenes.LoadedScenes.Select(s => s.Find(path)).FirstOrDefault(o => o != null);

    public SceneObject NoNetObject => Find("LoaderCanvas/NoNet") ?? throw new InvalidOperationException("The preloader's no-internet banner is gone");

    public UiText LoadingText => Find("UiCanvas/Preloader/Loading")!.GetComponent<UiText>()!;

    /// <summary>Loads the preloader as the game's start does; its start steps run in the first frame.</summary>
    public void Start() => Host.LoadScene(PRELOADER);

    private static void BuildStandInIsland(Scene scene) => scene.CreateObject(ISLAND_MARKER);
}
