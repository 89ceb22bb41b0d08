/*
 * Runs small worlds without a window and checks the outcome. Two tests build a scene with `Shape`,
 * run one frame and read what a `ShapeCollector` gathers from the world. The other two pass
 * `HeadlessRunner.Run` a start callback that fills the scene and listens for closing, then compare
 * the exit code, the frame count and the number of closings. The small components at the end
 * supply the motion and the early quit those runs need.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>Tests that run a world: the world and the platform flags are process-wide.</summary>
[CollectionDefinition(nameof(WorldTests), DisableParallelization = true)]
public sealed class WorldCollection
{
}

[Collection(nameof(WorldTests))]
public sealed class WorldTests
{
    [Fact]
    public void Only_what_is_active_enabled_and_visible_is_drawn_and_framed()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        Shape(scene, "Tile", new Vector3(0, 0, 0), Color.White);
        Shape(scene, "Far tile", new Vector3(10, 0, 0), Color.White);
        Shape(scene, "Hidden", new Vector3(100, 0, 0), Color.White).Visible = false;
        Shape(scene, "Switched off", new Vector3(100, 0, 0), Color.White).Enabled = false;
        Shape(scene, "Clear", new Vector3(100, 0, 0), Color.Clear);
        // The child's own switches stay on here and only its parent is turned off, so this case
        // covers exclusion through the hierarchy.
        var parent = scene.CreateObject("Locked zone");
        Shape(scene, "Masked", new Vector3(100, 0, 0), Color.White, parent);
        parent.SetActive(false);
        Shape(scene, "Ghost", new Vector3(5, 0, 0), Color.White.WithAlpha(0.5f));
        // A marked survivor still has to be collected along with the scene's other objects. Its
        // red tint is how the assertion below picks it out.
        host.World.Scenes.MarkSurvivor(Shape(scene, "Survivor", new Vector3(-10, 0, 0), Color.Red).SceneObject);
        host.RunFrame();

        var shapes = new ShapeCollector();
        shapes.Collect(host.World);

        Assert.Equal(3, shapes.Opaque.Count);
        Assert.Single(shapes.Transparent);
        Assert.Contains(shapes.Opaque, s => s.Tint == Color.Red);
        // The drawn shapes are centred from x = -10 to x = 10, which puts the middle at 0. One
        // excluded shape at 100 would pull it to about 45, and a missing survivor would push it to
        // about 5.
        Assert.Equal(0f, shapes.BoundsCentre.X, 3);
    }

    [Fact]
    public void A_shape_follows_its_object_through_the_hierarchy()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var tree = scene.CreateObject("Tree");
        tree.Transform.LocalPosition = new Vector3(4, 0, 2);
        tree.Transform.LocalScale = new Vector3(2f);
        var crown = Shape(scene, "Crown", Vector3.Zero, Color.Green, tree);
        crown.Shape = ShapeKind.Cone;
        crown.Offset = new Vector3(0, 1, 0);
        host.RunFrame();

        var shapes = new ShapeCollector();
        shapes.Collect(host.World);
        // The cone's tip: the top of its unit mesh, half a unit above its offset, twice as big.
        var tip = Vector3.Transform(new Vector3(0, 0.5f, 0), shapes.Opaque.Single().Model);

        // The parent's scale acts on the offset too: the tip's y is (0.5 + 1) * 2 = 3 and the
        // centre's is 1 * 2 = 2. The x and z come from the tree's position alone.
        Assert.Equal(new Vector3(4, 3, 2), tip);
        Assert.Equal(new Vector3(4, 2, 2), shapes.BoundsCentre);
    }

    [Fact]
    public void A_run_without_a_window_steps_the_world_and_closes_once()
    {
        World? world = null;
        int closings = 0;
        var options = CommandLine.Parse(["--headless", "--frames", "90"], false).Options!;

        int exit = HeadlessRunner.Run(options, context =>
        {
            // Kept outside the callback because the world is inspected after the run has ended.
            world = context.World;
            Assert.Null(context.Host);
            context.Closing.AddListener(() => closings++);
            context.World.Scenes.ActiveScene.CreateObject("Crate").AddComponent<Turner>();
        });

        Assert.Equal(ExitCodes.OK, exit);
        Assert.Equal(90, world!.Time.FrameCount);
        Assert.Equal(1, closings);
        // The crate turns as the world runs.
        Assert.NotEqual(Quaternion.Identity, world.Scenes.ActiveScene.Find("Crate")!.Transform.LocalRotation);
    }

    [Fact]
    public void A_game_that_quits_ends_the_run_early_and_a_failing_start_still_closes()
    {
        // Both runs below add to this one counter, so the final 2 means one closing each.
        int closings = 0;
        var options = CommandLine.Parse(["--headless", "--frames", "1000"], false).Options!;
        World? world = null;
        Assert.Equal(ExitCodes.OK, HeadlessRunner.Run(options, context =>
        {
            world = context.World;
            context.Closing.AddListener(() => closings++);
            var quitter = context.World.Scenes.ActiveScene.CreateObject("Quitter").AddComponent<QuitAfterFrames>();
            quitter.Frames = 10;
        }));
        Assert.Equal(10, world!.Time.FrameCount);

        using var log = LogCapture.Start();
        // The exception from the start callback does not reach the test: `Run` logs its message,
        // returns the failure code and still raises `Closing`. The listener has to be added before
        // the throw to hear it.
        Assert.Equal(ExitCodes.FAILURE, HeadlessRunner.Run(options, context =>
        {
            context.Closing.AddListener(() => closings++);
            throw new InvalidOperationException("no island");
        }));
        Assert.Equal(2, closings);
        Assert.True(log.Contains(LogLevel.Error, "no island"));
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on to change its visibility, shape or offset.
    /// The position is local, so it counts from the parent when one is given.
    /// </summary>
    private static ShapeRenderer Shape(Scene scene, string name, Vector3 position, Color color, SceneObject? parent = null)
    {
        var sceneObject = scene.CreateObject(name, parent);
        sceneObject.Transform.LocalPosition = position;
        var renderer = sceneObject.AddComponent<ShapeRenderer>();
        renderer.Color = color;
        return renderer;
    }

    private sealed class Turner : Component
    {
        /// <summary>
        /// The angle comes from the total world time and is not added up frame by frame.
        /// </summary>
        protected override void OnFrame() => Transform.LocalRotation = MathUtil.Euler(0f, (float)Time.Time * 60f, 0f);
    }

    private sealed class QuitAfterFrames : Component
    {
        /// <summary>
        /// Set right after the component is added and before the first frame runs; left at 0, it
        /// would quit in the first frame.
        /// </summary>
        public int Frames;

        protected override void OnFrame()
        {
            if (Time.FrameCount >= Frames)
                World.Scenes.Quit();
        }
    }
}
