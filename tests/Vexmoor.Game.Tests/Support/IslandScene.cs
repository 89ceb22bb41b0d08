using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>
/// A scene file of the test fixtures or the game's assets running headless, with every engine and game component
/// registered. A new one on the same store is a restart of the game.
/// </summary>
internal sealed class IslandScene
{
    public IslandScene(string sceneName)
    {
        Host = new HeadlessHost();
        Source = new AssetSceneSource(TestAssets.WithFixtures, TestAssets.Registry);
        Host.World.Scenes.AddSource(Source);
        Scene = Host.LoadScene(sceneName);
    }

    public HeadlessHost Host { get; }

    public AssetSceneSource Source { get; }

    public Scene Scene { get; }

    public World World => Host.World;

    public SceneObject Object(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object '{path}' in {Scene.Name}");

    public T Get<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Runs the first frame: creation steps are done, the start steps run now.</summary>
    public IslandScene Started()
    {
        Host.RunFrame();
        return this;
    }

    /// <summary>Puts a body somewhere at once and runs a frame so the triggers hear of it.</summary>
    public void Teleport(string bodyPath, Vector3 position)
    {
        Object(bodyPath).Transform.Position = position;
        Host.RunFrame();
    }
}
