/*
 * Checks the on-screen frame-rate text and the one-time fitting of a camera to the screen's
 * aspect. The constructor installs one display settings object in the static Platform, and the
 * tests read that same object back after the component has run. Each test adds its objects to the
 * active scene of a headless world, then steps frames by hand, because the components do their
 * work in the start step or later. Since Platform is shared by the whole process, the collection
 * attribute keeps these tests from running in parallel with others of the same collection.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The frame-rate display with its run-wide display settings, and the camera fitted to the screen's aspect.</summary>
[Collection(GlobalState.NAME)]
public sealed class DisplayTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();
    private readonly DesktopDisplaySettings m_Display = new();

    public DisplayTests() => Platform.Display = m_Display;

    public void Dispose() => m_Game.Dispose();

    private (ShowFPSMobile Fps, UiText Text) AddFrameRate()
    {
        // The hold covers both components and the field assignment, so the counter already has its
        // text object when activation is released at the end of the block.
        using (m_Host.World.HoldActivation())
        {
            var shown = m_Host.World.Scenes.ActiveScene.CreateObject("FPS");
            var text = shown.AddComponent<UiText>();
            return (shown.AddComponent<ShowFPSMobile>().Set("m_Text", text), text);
        }
    }

    [Fact]
    public void A_release_build_hides_the_frame_rate_but_still_frees_v_sync_and_keeps_the_screen_awake()
    {
        // The development flag is left untouched here. Two seconds span four of the half-second
        // windows, so a counter that was running would have written its text by then.
        var (fps, text) = AddFrameRate();
        m_Host.RunSeconds(2);
        Assert.False(fps.SceneObject.ActiveSelf);
        Assert.Equal("", text.Text);
        Assert.False(m_Display.VSync);
        Assert.True(m_Display.KeepScreenAwake);
    }

    [Theory]
    [InlineData(1.0, "FPS: 60")] // real time keeps pace with 60 frames a second
    [InlineData(2.0, "FPS: 30")] // each frame takes twice as long in real time
    [InlineData(0.7, "FPS: 86")] // 30 frames in 0.35 s: 85.7 to the nearest
    public void A_development_build_shows_the_frames_of_each_half_second_of_real_time(double realPerFrame, string expected)
    {
        Platform.IsDevelopmentBuild = true;
        m_Host.RealTimeFollowsGameTime = false;
        var (fps, text) = AddFrameRate();
        Assert.True(fps.SceneObject.ActiveSelf);
        Assert.False(m_Display.VSync);

        void Frame()
        {
            // Real time moves by hand before each frame, apart from game time. At 0.7 a frame
            // lasts about 0.01167 s, so the first frame past half a second is the 43rd, at 0.5017
            // s, and 43 / 0.5017 rounds to 86.
            m_Host.RealClock.Advance(HeadlessHost.DEFAULT_STEP * realPerFrame);
            m_Host.RunFrame();
        }
        while (text.Text == "")
            Frame();
        // Shown at the first frame a whole half second after creation.
        Assert.InRange(m_Host.RealClock.Seconds, 0.5 - 1e-9, 0.5 + HeadlessHost.DEFAULT_STEP * realPerFrame);
        Assert.Equal(expected, text.Text);
        Assert.Equal(expected, fps.Shown);

        // Running on to 1.5 s takes in later windows too: frames carried over from the first
        // window would change the number.
        while (m_Host.RealClock.Seconds < 1.5)
            Frame();
        Assert.Equal(expected, text.Text);
    }

    private Camera AddCamera(Vector2 screen, bool orthographic, Action<CameraConstantWidth>? configure = null)
    {
        m_Host.World.ScreenSize = screen;
        var scene = m_Host.World.Scenes.ActiveScene;
        var holder = scene.CreateObject("Main Camera");
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 10f;
        camera.FieldOfView = 60f;
        // With a null configure the whole call is skipped, its argument included, so no component
        // is added here and the next statement has to add it.
        configure?.Invoke(holder.AddComponent<CameraConstantWidth>());
        if (configure == null)
            holder.AddComponent<CameraConstantWidth>();
        return camera;
    }

    /// <summary>
    /// The design is size 10 at aspect 0.5, a half width of 5, and the size seen is 5 divided by
    /// the screen's aspect. 540 x 960 is 0.5625 and gives 8.89; 540 x 1350 is 0.4 and gives 12.5.
    /// WidthOrHeight blends from that value at 0 to the untouched 10 at 1.
    /// </summary>
    public static TheoryData<float, float, float, float> OrthographicSizes => new()
    {
        // screen width, height, WidthOrHeight, size seen
        { 540, 960, 0f, 10f * 0.5f * 16f / 9f },
        { 540, 1080, 0f, 10f },
        { 540, 960, 1f, 10f },
        { 540, 960, 0.5f, (10f * 0.5f * 16f / 9f + 10f) / 2f },
        { 1080, 1080, 0f, 5f }, // a square screen keeps the design width and sees less height
        { 540, 1350, 0f, 12.5f }, // a taller phone sees more above and below
    };

    [Theory]
    [MemberData(nameof(OrthographicSizes))]
    public void An_orthographic_camera_keeps_the_design_width_at_start(float width, float height, float widthOrHeight, float expected)
    {
        var camera = AddCamera(new Vector2(width, height), orthographic: true, c => c.WidthOrHeight = widthOrHeight);
        Assert.Equal(10f, camera.OrthographicSize); // nothing before the start step
        m_Host.RunFrame();
        Assert.Equal(expected, camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1080)]
    [InlineData(1080, 1080)]
    public void A_perspective_camera_keeps_the_design_width_of_view_at_start(float width, float height)
    {
        var camera = AddCamera(new Vector2(width, height), orthographic: false);
        m_Host.RunFrame();

        // The width of view at unit depth is the design's: tan(60 / 2) x 0.5 on each side.
        float halfWidth = MathF.Tan(camera.FieldOfView * MathUtil.DEG_TO_RAD / 2f) * (width / height);
        Assert.Equal(MathF.Tan(30f * MathUtil.DEG_TO_RAD) * 0.5f, halfWidth, 5);
        // 540 / 1080 is exactly 0.5 as a float, so this picks the row with the design's own
        // aspect, where 60 degrees must come back. A square screen narrows the angle to about
        // 32.2.
        if (width / height == 0.5f)
            Assert.Equal(60f, camera.FieldOfView, 4);
    }

    [Fact]
    public void The_fit_is_made_once_and_a_turned_screen_later_is_not_followed()
    {
        var camera = AddCamera(new Vector2(540, 1080), orthographic: true);
        m_Host.RunFrame();
        // A second fit at this aspect of 2 would give a size of 2.5, so the unchanged 10 shows
        // that none was made.
        m_Host.World.ScreenSize = new Vector2(1080, 540);
        m_Host.RunFrames(5);
        Assert.Equal(10f, camera.OrthographicSize);
    }

    [Fact]
    public void Without_a_camera_on_its_object_the_fit_is_an_error()
    {
        m_Host.World.Scenes.ActiveScene.CreateObject("Lonely").AddComponent<CameraConstantWidth>();
        // The failure doesn't leave the frame as an exception; it is found in the fixture's error
        // list.
        m_Host.RunFrame();
        Assert.Contains(m_Game.Errors, e => e.Contains("there is no camera on this object", StringComparison.Ordinal));
    }
}
