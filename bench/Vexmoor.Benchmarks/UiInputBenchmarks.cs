/*
 * Times two parts of the UI input system on a scene built once in code: a whole input step with
 * steering held, and a single hit test. Setup creates the screen canvas first and then the
 * world-space panels, using the small helpers below to make windows and rectangles. A fixed
 * projection stands in for a camera, so the positions on screen are the same in every run. Neither
 * benchmark changes the layout, so each call works on the same tree.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// The pointer and keyboard step over a UI the size of the island's: the persistent canvas with its
/// four windows, a resource bar of twelve views, the task panel and the joystick, and forty cost panels in the world.
/// </summary>
[MemoryDiagnoser]
public class UiInputBenchmarks
{
    private World m_World = null!;
    private UiInputSystem m_Ui = null!;
    private FloatingJoystick m_Joystick = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        m_World = host.World;
        var scene = m_World.Scenes.ActiveScene;
        m_Ui = m_World.GetSystem<UiInputSystem>();
        // Set before any frame runs, so that the input system can place the world-space panels on
        // the screen from the start.
        m_Ui.Projection = new FixedProjection();

        var canvas = scene.CreateObject("UiCanvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<UiRect>();
        var main = Window(scene, canvas.SceneObject, "MetaGameScreen", shown: true);
        var joystick = Stretched(scene, main, "Joystick");
        var background = Sized(scene, joystick, "Background", 200);
        var handle = Sized(scene, background.SceneObject, "Handle", 80);
        var control = joystick.AddComponent<FloatingJoystick>();
        control.Background = background;
        control.Handle = handle;
        m_Joystick = control;
        var bar = Stretched(scene, main, "RecourcesPanel");
        for (int i = 0; i < 12; i++)
        {
            var view = Sized(scene, bar, "RecourceView" + i, 60);
            // The views are 60 wide and placed 70 apart, which leaves a gap of 10 between
            // neighbours; the last one is offset by 770.
            view.AnchoredPosition = new Vector2(70 * i, 900);
            view.SceneObject.AddComponent<UiImage>();
            Sized(scene, view.SceneObject, "Counter", 40).SceneObject.AddComponent<UiText>();
        }
        var task = Sized(scene, main, "TaskUi", 300);
        task.SceneObject.AddComponent<UiButton>();
        // Interactable is set on the slider alone; the button on its parent keeps its default.
        Sized(scene, task.SceneObject, "Slider", 200).SceneObject.AddComponent<UiSlider>().Interactable = false;
        foreach (var name in new[] { "Preloader", "NoNetScreen", "Settings" })
            Window(scene, canvas.SceneObject, name, shown: false);

        for (int i = 0; i < 40; i++)
        {
            var panel = scene.CreateObject("ZoneUI" + i).AddComponent<Canvas>();
            panel.Mode = CanvasMode.WorldSpace;
            panel.SceneObject.AddComponent<UiRect>().SizeDelta = new Vector2(200, 80);
            panel.SceneObject.AddComponent<FadingGroup>();
            // Lays the panels out in five rows of eight, with x from -4 to 3 and y from -2 to 2.
            // The last one, i = 39, stands at (3, 2, 10), which FixedProjection puts at (450, 360)
            // on the screen.
            panel.Transform.Position = new Vector3(i % 8 - 4, i / 8 - 2, 10);
            for (int k = 0; k < 3; k++)
                Sized(scene, panel.SceneObject, "Item" + k, 50).SceneObject.AddComponent<UiImage>();
        }
        // Runs frames before measuring, so that the first-frame work of the new objects falls in
        // the setup and not in a benchmark.
        host.RunFrames(2);
        // Set once and left alone by the benchmarks, so KeyboardFrame sees the keys as held in
        // each call.
        m_World.Input.SteerAxes = new Vector2(1, 0.5f);
    }

    /// <summary>A frame of walking by the keys: the joystick checks that no window covers it.</summary>
    [Benchmark]
    public float KeyboardFrame()
    {
        m_Ui.InputStep();
        return m_Joystick.Horizontal;
    }

    /// <summary>Where a press lands, in the open part of the screen (through every canvas to the joystick).</summary>
    [Benchmark]
    public UiPointerTarget PressHitTest() => m_Ui.HitTest(new Vector2(270, 600)).Target;

    private static SceneObject Window(Scene scene, SceneObject parent, string name, bool shown)
    {
        var window = Stretched(scene, parent, name);
        var group = window.AddComponent<FadingGroup>();
        group.Alpha = shown ? 1 : 0;
        // A hidden window is only made transparent and closed to input. Its objects stay in the
        // scene, so they still count towards the size of the UI.
        group.Interactable = group.BlocksInput = shown;
        return window;
    }

    private static SceneObject Stretched(Scene scene, SceneObject parent, string name)
    {
        var made = scene.CreateObject(name, parent);
        made.AddComponent<UiRect>().Stretch();
        return made;
    }

    private static UiRect Sized(Scene scene, SceneObject parent, string name, float size)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(size);
        return rect;
    }

    /// <summary>
    /// Maps 60 pixels to one world unit around the screen point (270, 480), with y flipped because
    /// it grows downwards on the screen. World (1, 2) becomes (330, 360), and the two methods undo
    /// each other. Depth has no effect on the result, so nothing shrinks with distance.
    /// </summary>
    private sealed class FixedProjection : IScreenProjection
    {
        public Quaternion ViewRotation => Quaternion.Identity;

        public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
        {
            screen = new Vector2(270 + world.X * 60, 480 - world.Y * 60);
            return true;
        }

        public bool TryScreenToWorld(Vector2 screen, Vector3 depthOf, out Vector3 world)
        {
            // A screen point carries no depth, so z is taken from the reference point.
            world = new Vector3((screen.X - 270) / 60, (480 - screen.Y) / 60, depthOf.Z);
            return true;
        }
    }
}
