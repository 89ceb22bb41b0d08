using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The scenario tests' island, "TestCoreLoop" from the repository's assets, run headless at 60
/// frames a second on the platform of a <see cref="GameFixture"/>. <see cref="Restart"/> closes
/// the game and starts it again on what the store saved.
/// </summary>
internal sealed class CoreLoopScene
{
    public const string SCENE = "TestCoreLoop";

    private static readonly Lazy<AssetPaths> s_Assets = new(() => new AssetPaths(RepositoryAssets()));

    private readonly GameFixture m_Game;

    public CoreLoopScene(GameFixture game)
    {
        m_Game = game;
        Start();
    }

    /// <summary>The repository's assets folder.</summary>
    public static AssetPaths Assets => s_Assets.Value;

    public static ComponentRegistry Registry() => new ComponentRegistry()
        .RegisterAssembly(typeof(Component).Assembly)
        .RegisterAssembly(typeof(CharacterController).Assembly);

    public HeadlessHost Host { get; private set; } = null!;

    public World World => Host.World;

    public CharacterController Man => IslandController.Instance.Man;

    public AnimationController ManAnimation => Man.GetComponent<AnimationController>()!;

    public ResourceBase Node(string name) => World.Scenes.ActiveScene.Find("Island/" + name)!.GetComponent<ResourceBase>()!;

    public int Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!.Count;

    /// <summary>The keyboard's axes: x right, y forward.</summary>
    public void Steer(float x, float y) => World.Input.SteerAxes = new Vector2(x, y);

    public void Restart()
    {
        m_Game.ReopenStore();
        Start();
    }

    /// <summary>Puts the character on the ground at (x, z), facing +z, standing still.</summary>
    public void PlaceMan(float x, float z)
    {
        Steer(0, 0);
        Man.Transform.Position = new Vector3(x, 0.02f, z);
        Man.Transform.Rotation = Quaternion.Identity;
        Man.GetComponent<Body>()!.Velocity = Vector3.Zero;
        Host.RunFrames(3);
    }

    private void Start()
    {
        Host = new HeadlessHost();
        Host.World.Scenes.AddSource(new AssetSceneSource(s_Assets.Value, Registry()));
        Host.LoadScene(SCENE);
        Host.RunFrame();
    }

    private static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, AssetPaths.FOLDER_NAME);
            if (Directory.Exists(Path.Combine(assets, AssetPaths.SCENE_FOLDER)))
                return assets;
        }
        throw new DirectoryNotFoundException($"No assets folder above {AppContext.BaseDirectory}");
    }
}
