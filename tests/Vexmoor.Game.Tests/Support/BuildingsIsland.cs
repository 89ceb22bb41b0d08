using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The test island of production buildings ("TestBuildings"): two mines and a tool machine with the
/// real character, on the platform of a <see cref="GameFixture"/>. <see cref="Restart"/> closes the
/// game and starts it again on what the store saved, at whatever time the fixture's clock shows.
/// </summary>
internal sealed class BuildingsIsland
{
    public const string SCENE = "TestBuildings";
    public const string PREFIX = "QB_0_0_1";

    private readonly GameFixture m_Game;

    public BuildingsIsland(GameFixture game)
    {
        m_Game = game;
        Start();
    }

    public IslandScene Island { get; private set; } = null!;

    public HeadlessHost Host => Island.Host;

    public World World => Island.World;

    public double Now => World.Time.Time;

    public CharacterController Man => IslandController.Instance.Man;

    public Mine Mine(string name = "Mine") => Island.Get<Mine>("Island/" + name);

    public ToolMachine Press => Island.Get<ToolMachine>("Island/Press");

    public SceneObject Part(string path) => Island.Object("Island/" + path);

    public static BagRecourceDataBase Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!;

    /// <summary>An int slot as the store saved it, or null when it was never saved.</summary>
    public int? StoredInt(string key) => m_Game.Store.Saved.TryGetValue(PREFIX + key, out var value) ? value.Int : null;

    /// <summary>A text slot as the store saved it, or null when it was never saved.</summary>
    public string? StoredText(string key) => m_Game.Store.Saved.TryGetValue(PREFIX + key, out var value) ? value.Text : null;

    /// <summary>The keyboard's axes: x right, y forward.</summary>
    public void Steer(float x, float y) => World.Input.SteerAxes = new Vector2(x, y);

    /// <summary>The character stands still at a point of the ground; the triggers have heard of it.</summary>
    public void StandAt(Vector3 point)
    {
        Steer(0, 0);
        Man.Transform.Position = point + new Vector3(0, 0.02f, 0);
        Man.GetComponent<Body>()!.Velocity = Vector3.Zero;
        Host.RunFrames(3);
    }

    /// <summary>On the rails in front of a mine.</summary>
    public void StandAtMine(string name = "Mine") => StandAt(Part(name + "/Trigger").Transform.Position);

    public void StandOnInPad() => StandAt(Part("Press/InPad").Transform.Position);

    public void StandOnOutPad() => StandAt(Part("Press/OutPad").Transform.Position);

    /// <summary>
    /// The window that tells what was made while the game was closed is read and closed, by the back
    /// key, as a player does: while it covers the island nothing is paid or collected.
    /// </summary>
    public void ReadNews()
    {
        Assert.True(UiController.Instance.TopWindow is WelcomeBackScreen { IsActive: true }, "no news was shown");
        World.Input.PressBack();
        Host.RunFrame();
        Assert.Null(UiController.Instance.TopWindow);
    }

    /// <summary>Back to where the character starts, clear of every trigger.</summary>
    public void Leave() => StandAt(new Vector3(0, 0, -6));

    public void Restart()
    {
        m_Game.ReopenStore();
        Start();
    }

    private void Start() => Island = new IslandScene(SCENE).Started();
}
