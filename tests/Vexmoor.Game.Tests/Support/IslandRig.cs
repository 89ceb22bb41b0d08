using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// A whole island from the game's assets run headless: the platform of <see cref="GameFixture"/>
/// with the game's language tables, the scene started, and restarts on what the store saved.
/// </summary>
internal sealed class IslandRig : IDisposable
{
    public const string ISLAND = "TestTaskIsland";

    public IslandRig(bool developmentBuild = false)
    {
        Game = new GameFixture();
        Platform.IsDevelopmentBuild = developmentBuild;
    }

    public GameFixture Game { get; }

    public IslandScene Scene { get; private set; } = null!;

    public HeadlessHost Host => Scene.Host;

    public World World => Scene.World;

    public IslandController Island => IslandController.Instance;

    public TaskManager Tasks => Island.TaskManager;

    public MetaGameScreen Screen => UiController.Instance.GetWindow<MetaGameScreen>();

    public TaskView Panel => Screen.TaskUi!;

    public MetaGameSave Save => MetaGameController.Save;

    /// <summary>Loads the island and runs its first frame: creation and start steps, with a change of configuration between.</summary>
    public IslandRig Start(string scene = ISLAND, Action<IslandRig>? beforeStart = null)
    {
        Platform.Localization = new LocalizationService(TestAssets.LocalizationFolder, Game.Store);
        Scene = new IslandScene(scene);
        beforeStart?.Invoke(this);
        Scene.Started();
        return this;
    }

    /// <summary>The game closes and starts again on what was saved.</summary>
    public IslandRig Restart(string scene = ISLAND)
    {
        Game.ReopenStore();
        return Start(scene);
    }

    /// <summary>An object of the island, or of the objects that survive scene loads (the UI canvas).</summary>
    public SceneObject Object(string path) =>
        World.Scenes.ActiveScene.Find(path) ?? World.Scenes.PersistentScene.Find(path) ?? throw new ArgumentException($"No object '{path}' on the island");

    public T Get<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new ArgumentException($"'{path}' has no {typeof(T).Name}");

    /// <summary>The slot saved under a bare key, as a restart would read it, or null.</summary>
    public PreferenceValue? Saved(string bareKey) =>
        Game.Store.Saved.TryGetValue(SharedServices.PRODUCT_ID + bareKey, out var value) ? value : null;

    public void Dispose() => Game.Dispose();
}
