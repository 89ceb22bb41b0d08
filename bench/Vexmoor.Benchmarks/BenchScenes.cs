using System.Numerics;
using Vexmoor.Desktop;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// The scenes the frame benchmark can draw, by name. "Game" is the real start-up on a fresh data
/// folder, its probe answered by a page on this machine: the loading screen until the island exists.
/// </summary>
public static class BenchScenes
{
    public static readonly Dictionary<string, Action<StartupContext>> ALL = new()
    {
        ["Demo"] = DemoScene.Start,
        ["Field"] = context => BuildField(context.World),
        ["Game"] = StartGame,
    };

    private static void StartGame(StartupContext context)
    {
        var options = context.Options with
        {
            DataDirectory = Directory.CreateTempSubdirectory("vexmoor-bench-").FullName,
            CheckUrl = new Uri(LocalPage.Url),
        };
        GameStartup.Start(new StartupContext(context.World, options, context.Host, context.Closing));
    }

    /// <summary>A field of 20 x 20 tiles with 100 trees: 600 shapes, more than a zone-full island draws.</summary>
    private static void BuildField(World world)
    {
        world.Scenes.AddSource(new DelegateSceneSource().Add("Field", scene =>
        {
            for (int x = 0; x < 20; x++)
            {
                for (int z = 0; z < 20; z++)
                {
                    var tile = DemoScene.Shape(scene, "Cube", null, ShapeKind.Cube, new Vector3(1.9f, 0.4f, 1.9f), new Vector3(0, -0.2f, 0), (x + z) % 2 == 0 ? DemoScene.GRASS : DemoScene.GRASS_LIGHT);
                    tile.Transform.LocalPosition = new Vector3(x * 2f, 0f, z * 2f);
                    if (x % 2 == 0 && z % 2 == 0)
                    {
                        var tree = scene.CreateObject("Tree", tile);
                        DemoScene.Shape(scene, "Cylinder", tree, ShapeKind.Cylinder, new Vector3(0.3f, 1f, 0.3f), new Vector3(0, 0.5f, 0), DemoScene.TRUNK);
                        DemoScene.Shape(scene, "Cone", tree, ShapeKind.Cone, new Vector3(1.3f, 1.8f, 1.3f), new Vector3(0, 1.8f, 0), DemoScene.CROWN);
                        DemoScene.Shape(scene, "Sphere", tree, ShapeKind.Sphere, new Vector3(0.5f), new Vector3(0.6f, 0.2f, 0.4f), DemoScene.ROCK);
                        DemoScene.Shape(scene, "Sphere", tree, ShapeKind.Sphere, new Vector3(0.35f), new Vector3(-0.5f, 0.15f, -0.4f), DemoScene.ROCK);
                    }
                }
            }
        }));
        world.Scenes.LoadScene("Field");
    }
}
