using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Desktop;

/// <summary>
/// A designer's look at one scene or prefab of the assets alone ("--scene MetaGameScene",
/// "--scene prefabs/buildings/Mine"): built as the game builds it, but only its looks are kept
/// (shapes, animations, particles, panels), so nothing of the game runs, nothing is saved and no
/// other object is needed. The camera frames it; drag the mouse to turn it, the wheel to zoom.
/// </summary>
public static class SceneViewer
{
    /// <summary>The name of the one scene the viewer shows.</summary>
    public const string SCENE = "Viewer";

    public static void Start(StartupContext context, string name)
    {
        var world = context.World;
        var assets = new AssetSceneSource(AssetPaths.Locate(), new ComponentRegistry()
            .RegisterAssembly(typeof(Component).Assembly)
            .RegisterAssembly(typeof(MetaGameController).Assembly));
        bool isScene = assets.HasScene(name);
        if (!isScene && !assets.Prefabs.HasPrefab(name))
            throw new StartRefusedException($"There is no scene or prefab '{name}' among the assets in {assets.Paths.Root}: name a scene (\"MetaGameScene\") or a prefab (\"prefabs/buildings/Mine\")");

        world.Scenes.AddSource(new DelegateSceneSource().Add(SCENE, scene =>
        {
            if (isScene)
                assets.Build(name, scene);
            else
                assets.Prefabs.Instantiate(name, scene);
            KeepLooksOnly(scene);
        }));
        world.GetSystem<UiInputSystem>().Projection = new MainCameraProjection(world);
        world.Scenes.LoadScene(SCENE);
        Log.Info($"Viewing {(isScene ? "the scene" : "the prefab")} '{name}': drag to turn, the wheel zooms");

        if (context.Host is { } host)
        {
            // The framing camera, not one the scene brings: it shows the whole thing.
            host.Camera = null;
            host.ScreenLayers.Add(new ParticleLayer(world));
            host.ScreenLayers.Add(new CanvasLayer(world));
            var orbit = new OrbitControl(host.FallbackCamera);
            context.Steering = () => orbit.Follow(world.Input);
        }
    }

    // Everything the game adds goes before its creation step, and so do bodies, which would fall.
    private static void KeepLooksOnly(Scene scene)
    {
        var engine = typeof(Component).Assembly;
        foreach (var root in scene.RootObjects.ToList())
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (component.GetType().Assembly != engine || component is Body)
                    component.DestroyComponent();
            }
        }
    }
}
