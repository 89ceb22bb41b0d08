/*
 * Builds headless worlds whose scenes come from an assets folder, and looks up objects in them by
 * path. Host joins the paths and a new registry in a source and adds it to the world, which has to
 * happen before a scene is loaded by name. Find and Get throw an xUnit failure that names the
 * path, so callers need no null checks.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

/// <summary>Worlds that load scenes from an assets folder with the fixture components registered.</summary>
internal static class SceneFileKit
{
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "assets");

    /// <summary>
    /// A file can name only the component types registered here, so a new fixture component has to
    /// be added to this chain.
    /// </summary>
    public static ComponentRegistry Registry() => new ComponentRegistry().Register<Crate>().Register<Link>().Register<Pin>().Register<Twins>();

    public static (HeadlessHost Host, AssetSceneSource Source) Host(string assetsRoot) => Host(new AssetPaths(assetsRoot));

    public static (HeadlessHost Host, AssetSceneSource Source) Host(AssetPaths paths)
    {
        var host = new HeadlessHost();
        var source = new AssetSceneSource(paths, Registry());
        host.World.Scenes.AddSource(source);
        return (host, source);
    }

    public static SceneObject Find(Scene scene, string path) =>
        scene.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}' in {scene.Name}");

    public static T Get<T>(Scene scene, string path) where T : class =>
        Find(scene, path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{path}'");
}
