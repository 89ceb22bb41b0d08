using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The fixture island run headless on the real prefabs: a platform from <see cref="GameFixture"/>
/// with the game's language tables, a host that loads the island scene, and a restart that starts a
/// new host on what the store saved.
/// </summary>
internal sealed class IslandRig : IDisposable
{
    public const string ISLAND = "TaskIsland";

    private static readonly Lazy<string> s_Assets = new(MakeAssets);

    public IslandRig(bool developmentBuild = false)
    {
        Game = new GameFixture();
        Platform.IsDevelopmentBuild = developmentBuild;
        UseLanguageTables();
    }

    public GameFixture Game { get; }

    public HeadlessHost Host { get; private set; } = null!;

    public World World => Host.World;

    public IslandController Island => IslandController.Instance;

    public TaskManager Tasks => Island.TaskManager;

    public MetaGameScreen Screen => UiController.Instance.GetWindow<MetaGameScreen>();

    public TaskView Panel => Screen.TaskUi!;

    public MetaGameSave Save => MetaGameController.Save;

    /// <summary>The island folder: the game's own assets with the fixture scenes beside its scenes.</summary>
    public static string AssetsRoot => s_Assets.Value;

    public static ComponentRegistry Registry() => new ComponentRegistry()
        .RegisterAssembly(typeof(Component).Assembly)
        .RegisterAssembly(typeof(MetaGameSave).Assembly);

    /// <summary>Loads the island and runs its first frame (creation and start steps).</summary>
    public IslandRig Start(string scene = ISLAND)
    {
        Host = new HeadlessHost();
        Host.World.Scenes.AddSource(new AssetSceneSource(new AssetPaths(AssetsRoot), Registry()));
        Host.LoadScene(scene);
        Host.RunFrame();
        return this;
    }

    /// <summary>The game closes and starts again on what was saved.</summary>
    public IslandRig Restart(string scene = ISLAND)
    {
        Game.ReopenStore();
        UseLanguageTables();
        return Start(scene);
    }

    public SceneObject Find(string path) => World.Scenes.ActiveScene.Find(path) ?? throw new ArgumentException($"No object '{path}' in the island");

    public T Find<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new ArgumentException($"'{path}' has no {typeof(T).Name}");

    /// <summary>The slot saved under a bare key, as a restart would read it, or null.</summary>
    public PreferenceValue? Saved(string bareKey) =>
        Game.Store.Saved.TryGetValue(SharedServices.PRODUCT_ID + bareKey, out var value) ? value : null;

    public void Dispose() => Game.Dispose();

    private void UseLanguageTables() =>
        Platform.Localization = new LocalizationService(Path.Combine(AssetsRoot, "localization"), Game.Store);

    private static string MakeAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), "vexmoor-island-" + Environment.ProcessId);
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
        CopyTree(RepositoryAssets(), root);
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Fixtures", "scenes"), Path.Combine(root, AssetPaths.SCENE_FOLDER));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        };
        return root;
    }

    private static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, AssetPaths.FOLDER_NAME);
            if (Directory.Exists(Path.Combine(assets, "prefabs")))
                return assets;
        }
        throw new DirectoryNotFoundException($"No assets folder above {AppContext.BaseDirectory}");
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
