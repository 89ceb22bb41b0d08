using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The scenario tests' island, "TestCoreLoop" of the test fixtures, run headless at 60
/// frames a second on the platform of a <see cref="GameFixture"/>. <see cref="Restart"/> closes
/// the game and starts it again on what the store saved.
/// </summary>
internal sealed class CoreLoopScene
{
    public const string SCENE = "TestCoreLoop";

    private readonly GameFixture m_Game;

    public CoreLoopScene(GameFixture game)
    {
        m_Game = game;
        Start();
    }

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
        Host.World.Scenes.AddSource(new AssetSceneSource(TestAssets.WithFixtures, TestAssets.Registry));
        Host.LoadScene(SCENE);
        Host.RunFrame();
    }

}
