/*
 * Builds the demo island from tinted primitives and puts it on show. Start registers Build under
 * the scene's name, loads that scene and then lays the overlay over it. Build makes each thing
 * through Shape, which the field scene of BenchScenes also uses, together with the colours, so a
 * change to either alters that benchmark's picture too.
 */
using System.Numerics;
using Vexmoor.Desktop;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>A small island built in code (tiles, a tree, a rock, a spinning crate) to look at the drawing.</summary>
public static class DemoScene
{
    public const string NAME = "Demo";
    public const float TILE = 2f;

    public static readonly Color GRASS = Color.FromHex("#74C44C");
    public static readonly Color GRASS_LIGHT = Color.FromHex("#8AD65E");
    public static readonly Color SAND = Color.FromHex("#F2D98C");
    public static readonly Color TRUNK = Color.FromHex("#8C5A33");
    public static readonly Color CROWN = Color.FromHex("#2E9E47");
    public static readonly Color ROCK = Color.FromHex("#AD8F8C");
    public static readonly Color CRATE = Color.FromHex("#C98B4A");

    public static void Start(StartupContext context)
    {
        // The source has to be added before the load, which finds the scene by name.
        context.World.Scenes.AddSource(new DelegateSceneSource().Add(NAME, Build));
        context.World.Scenes.LoadScene(NAME);
        // Without a host there is no screen to draw on, and the overlay is left out.
        context.Host?.ScreenLayers.Add(new DemoOverlay());
    }

    public static void Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        for (int x = -2; x <= 2; x++)
        {
            for (int z = -2; z <= 2; z++)
            {
                // Of the 25 tiles the 16 on the edge are sand and the inner 9 a chequerboard. A
                // negative odd sum gives -1 and not 1, so the test compares with 0.
                bool rim = Math.Abs(x) == 2 || Math.Abs(z) == 2;
                var colour = rim ? SAND : (x + z) % 2 == 0 ? GRASS : GRASS_LIGHT;
                // A tile is 1.94 wide on a pitch of 2, which leaves a gap of 0.06. The offset of
                // half its height puts the top at y = 0, where the other objects stand.
                var tile = Shape(scene, $"Tile_{x}_{z}", ground, ShapeKind.Cube, new Vector3(TILE * 0.97f, 0.4f, TILE * 0.97f), new Vector3(0f, -0.2f, 0f), colour);
                tile.Transform.LocalPosition = new Vector3(x * TILE, 0f, z * TILE);
            }
        }

        var tree = scene.CreateObject("Tree");
        tree.Transform.LocalPosition = new Vector3(-1.8f, 0f, 1.4f);
        Shape(scene, "Trunk", tree, ShapeKind.Cylinder, new Vector3(0.4f, 1.1f, 0.4f), new Vector3(0f, 0.55f, 0f), TRUNK);
        Shape(scene, "Crown", tree, ShapeKind.Cone, new Vector3(1.7f, 2.2f, 1.7f), new Vector3(0f, 2.1f, 0f), CROWN);

        var rock = Shape(scene, "Rock", null, ShapeKind.Sphere, new Vector3(1.6f, 1.1f, 1.3f), new Vector3(0f, 0.45f, 0f), ROCK);
        rock.Transform.LocalPosition = new Vector3(2.3f, 0f, 0.6f);
        rock.Transform.LocalRotation = MathUtil.Euler(0f, 30f, 0f);

        var crate = Shape(scene, "Crate", null, ShapeKind.Cube, new Vector3(0.7f), Vector3.Zero, CRATE);
        // DemoSpinner takes this position as its rest in OnStart, then bobs 0.15 either side of
        // it, between 0.75 and 1.05 high.
        crate.Transform.LocalPosition = new Vector3(0.4f, 0.9f, -1.6f);
        crate.AddComponent<DemoSpinner>();
    }

    /// <summary>An object drawn as one tinted primitive.</summary>
    internal static SceneObject Shape(Scene scene, string name, SceneObject? parent, ShapeKind kind, Vector3 size, Vector3 offset, Color colour)
    {
        var sceneObject = scene.CreateObject(name, parent);
        var renderer = sceneObject.AddComponent<ShapeRenderer>();
        renderer.Shape = kind;
        renderer.Size = size;
        // Set on the renderer and not the transform, so the object's own position stays free for
        // the caller.
        renderer.Offset = offset;
        renderer.Color = colour;
        return sceneObject;
    }
}
