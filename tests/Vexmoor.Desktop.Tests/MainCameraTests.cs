/*
 * Checks that MainCameraSource and MainCameraProjection, through which the front end draws and
 * places world panels, agree with the engine's own Camera. The constructor builds a headless world
 * with one tagged camera, and xUnit makes a new instance for each test case, so a test may retag
 * or reconfigure the camera freely. The tests project points both ways and compare the results,
 * take the camera away, and send a click through a world panel. A frame must run after the scene
 * is changed and before the pointer is tried on it.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The engine's main camera as the front end draws through it, and world panels placed by it.</summary>
[Collection(nameof(WorldTests))]
public sealed class MainCameraTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly Camera m_Camera;

    public MainCameraTests()
    {
        // From ten units up, pitched down 50 degrees, the view axis meets the ground at z = -8 +
        // 10 / tan 50, about 0.39, so the origin shows close to the middle of the screen.
        var cameraObject = m_Host.World.Scenes.ActiveScene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MAIN_CAMERA_TAG;
        cameraObject.Transform.Position = new Vector3(0, 10, -8);
        cameraObject.Transform.Rotation = MathUtil.Euler(50, 0, 0);
        m_Camera = cameraObject.AddComponent<Camera>();
        m_Camera.FieldOfView = 50;
        m_Host.RunFrame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drawing_puts_every_point_where_the_camera_says_it_shows(bool orthographic)
    {
        // Set before the matrices are asked for, so both projections go through the same checks.
        m_Camera.Orthographic = orthographic;
        var source = new MainCameraSource(m_Host.World);

        Assert.True(source.TryGetMatrices(m_Host.World.ScreenSize, out var matrices));
        foreach (var point in new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(0, 0, 4), new Vector3(-2.5f, 1.5f, 6), new Vector3(4, 0, -3) })
        {
            Assert.True(ClipSpace.TryWorldToScreen(matrices.ViewProjection, point, m_Host.World.ScreenSize, out var drawn));
            // Only X and Y are compared. The two positions come from separate float calculations,
            // so they may differ by up to 0.05 but not more.
            var expected = m_Camera.WorldToScreenPoint(point);
            Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 0.05f, $"{point}: drawn at {drawn}, the camera says {expected}");
        }
        // Depth 0..1 from the near to the far plane, as the drawing expects.
        var near = Vector4.Transform(new Vector4(m_Camera.ViewToWorldPoint(new Vector3(0, 0, m_Camera.NearClip)), 1), matrices.ViewProjection);
        var far = Vector4.Transform(new Vector4(m_Camera.ViewToWorldPoint(new Vector3(0, 0, m_Camera.FarClip)), 1), matrices.ViewProjection);
        // Dividing by W gives the depth after projection. An orthographic matrix leaves W at 1, so
        // the same check serves both cases.
        Assert.Equal(0f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
        Assert.Equal(m_Camera.Transform.Position, matrices.Position, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void Seen_from_behind_the_island_right_is_right_and_forward_is_up_the_screen()
    {
        var source = new MainCameraSource(m_Host.World);
        Assert.True(source.TryGetMatrices(m_Host.World.ScreenSize, out var matrices));
        Assert.True(ClipSpace.TryWorldToScreen(matrices.ViewProjection, Vector3.Zero, m_Host.World.ScreenSize, out var centre));
        Assert.True(ClipSpace.TryWorldToScreen(matrices.ViewProjection, new Vector3(2, 0, 0), m_Host.World.ScreenSize, out var right));
        Assert.True(ClipSpace.TryWorldToScreen(matrices.ViewProjection, new Vector3(0, 0, 2), m_Host.World.ScreenSize, out var ahead));

        // The margin of 20 makes a mirrored axis fail clearly. Screen Y grows downwards, so a
        // point further ahead must have the smaller Y.
        Assert.True(right.X > centre.X + 20, $"+X at {right}, the origin at {centre}");
        Assert.True(ahead.Y < centre.Y - 20, $"+Z at {ahead}, the origin at {centre}");
        Assert.Equal(m_Camera.Background, source.ClearColor);
    }

    [Fact]
    public void Without_a_main_camera_there_is_no_view_and_world_panels_have_no_place()
    {
        var source = new MainCameraSource(m_Host.World);
        var projection = new MainCameraProjection(m_Host.World);
        // The camera object stays and only loses its tag, after the source and the projection were
        // built. They pass only if they look for the main camera when asked, not once in their
        // constructors.
        m_Camera.SceneObject.Tag = "Untagged";

        Assert.False(source.TryGetMatrices(m_Host.World.ScreenSize, out _));
        Assert.Null(source.ClearColor);
        Assert.False(projection.TryWorldToScreen(Vector3.Zero, out _));
        Assert.Equal(Quaternion.Identity, projection.ViewRotation);
    }

    [Fact]
    public void A_world_panel_takes_the_pointer_where_the_camera_shows_it_and_not_behind_the_camera()
    {
        // The input system needs this projection to find where a world space panel lies under the
        // pointer.
        m_Host.World.GetSystem<UiInputSystem>().Projection = new MainCameraProjection(m_Host.World);
        var scene = m_Host.World.Scenes.ActiveScene;
        var panel = scene.CreateObject("Panel");
        panel.Transform.Position = new Vector3(1, 1, 2);
        var canvas = panel.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        panel.AddComponent<UiRect>().SizeDelta = new Vector2(100, 60);
        var button = scene.CreateObject("Button", panel);
        button.AddComponent<UiRect>().Stretch();
        button.AddComponent<UiImage>();
        int clicks = 0;
        button.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        m_Host.RunFrame();
        // Taken after the frame and from the camera itself, so the click tests the projection
        // against an independent answer.
        var at = m_Camera.WorldToScreenPoint(panel.Transform.Position);

        Press(new Vector2(at.X, at.Y));
        Assert.Equal(1, clicks);

        var projection = new MainCameraProjection(m_Host.World);
        // Three units behind the camera. A plain perspective divide by a negative W would mirror
        // such a point back onto the screen, so it has to be refused.
        Assert.False(projection.TryWorldToScreen(m_Camera.Transform.Position - m_Camera.Transform.Forward * 3, out _));
        // The panel's own rotation was never set, so this value comes from the camera: the canvas
        // is turned to face the view.
        Assert.Equal(m_Camera.Transform.Rotation, canvas.WorldRotation);
    }

    private void Press(Vector2 screen)
    {
        // The press and the release each need a frame of their own. With both set before a single
        // frame, the world would only see the pointer up and no click could arise.
        var input = m_Host.World.Input;
        input.PointerPosition = screen;
        input.PointerDown = true;
        m_Host.RunFrame();
        input.PointerDown = false;
        m_Host.RunFrame();
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares by distance, so the error of all three axes together must stay within the
        /// tolerance.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that count as equal must hash alike, and nearness gives no such hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
