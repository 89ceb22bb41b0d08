/*
 * Covers the window controller and the panels it manages: registering and finding windows,
 * resetting them, fading panels in and out, and turning world points into canvas positions.
 * WindowsKit.BuildCanvas creates the controller with the given windows, and registration happens
 * during that call, so lookups work before a frame has run. What needs the start step or the end
 * of a frame is tested by running the host or by calling the world's two halves of a frame
 * separately.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Tests in one collection do not run in parallel, which matters here because UiController.Instance
/// is shared by the whole process.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class WindowSystemTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();

    private Scene Scene => m_Host.World.Scenes.ActiveScene;

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Windows_are_found_by_type_and_by_exact_class_and_the_loading_window_shows_on_start()
    {
        var ui = WindowsKit.BuildCanvas(Scene, WindowsKit.FOUR_WINDOWS);
        // Lookup works at once, but the loading window is shown only by the start step in the
        // first frame, so it is still hidden here.
        Assert.False(ui.GetWindow(WindowType.Preloader).IsActive);

        m_Host.RunFrame();

        Assert.True(ui.GetWindow(WindowType.Preloader).IsActive);
        Assert.False(ui.GetWindow(WindowType.MetaGameScreen).IsActive);
        Assert.Same(ui.GetWindow(WindowType.MetaGameScreen), ui.GetWindow<MetaGameScreen>());
        Assert.Equal(WindowType.Settings, ui.GetWindow<SettingsPopUp>().WindowType);
        Assert.Equal(WindowType.NoNetScreen, ui.GetWindow<NoInternetScreen>().WindowType);
        Assert.Equal(Scene.PERSISTENT_SCENE, ui.SceneObject.Scene.Name);
        Assert.Same(ui, UiController.Instance);
    }

    [Fact]
    public void A_window_on_an_inactive_object_or_a_base_class_is_a_lookup_error()
    {
        // The flag tells whether the window's object is active; the settings window is built on an
        // inactive one and is left out of the lookup.
        var ui = WindowsKit.BuildCanvas(Scene, (typeof(PreloaderScreen), true), (typeof(SettingsPopUp), false));

        Assert.Equal("Get window error!", Assert.Throws<InvalidOperationException>(() => ui.GetWindow(WindowType.Settings)).Message);
        Assert.Equal("Get window error!", Assert.Throws<InvalidOperationException>(() => ui.GetWindow<SettingsPopUp>()).Message);
        // PreloaderScreen is registered, yet asking for its base class finds nothing, because the
        // class must match exactly.
        Assert.Equal("Get window error!", Assert.Throws<InvalidOperationException>(() => ui.GetWindow<WindowBase>()).Message);
        Assert.NotNull(ui.GetWindow<PreloaderScreen>());
    }

    [Fact]
    public void A_lookup_by_type_before_the_creation_step_is_an_error()
    {
        // An inactive object holds back the creation step, so nothing is registered; the lookup
        // must still fail with its usual message.
        var ui = Scene.CreateObject("Unborn", active: false).AddComponent<UiController>();
        Assert.Equal("Get window error!", Assert.Throws<InvalidOperationException>(() => ui.GetWindow(WindowType.Preloader)).Message);
    }

    [Fact]
    public void A_second_window_of_a_type_stops_the_registration_there()
    {
        // The order matters. The second PreloaderScreen throws an ArgumentException, which is
        // logged; MetaGameScreen was registered before it and is found, SettingsPopUp comes after
        // it and is not.
        var ui = WindowsKit.BuildCanvas(Scene, typeof(PreloaderScreen), typeof(MetaGameScreen), typeof(PreloaderScreen), typeof(SettingsPopUp));

        Assert.NotNull(ui.GetWindow<MetaGameScreen>());
        Assert.Throws<InvalidOperationException>(() => ui.GetWindow(WindowType.Settings));
        Assert.Contains(m_Game.Errors, line => line.Contains("UiController") && line.Contains("ArgumentException"));
    }

    [Fact]
    public void Reset_tells_every_window_by_its_type_name()
    {
        var ui = WindowsKit.BuildCanvas(Scene, WindowsKit.FOUR_WINDOWS);

        ui.ResetData();

        var warnings = m_Game.Log.Messages(LogLevel.Warning).ToArray();
        Assert.Single(warnings, "UI: Reset!");
        // Windows are named by their WindowType and not by their class, so NoInternetScreen
        // reports as NoNetScreen and SettingsPopUp as Settings.
        string[] expected = ["     ### Window Preloader: Reset!", "     ### Window NoNetScreen: Reset!", "     ### Window MetaGameScreen: Reset!", "     ### Window Settings: Reset!"];
        Assert.Equal(expected.Order(), warnings.Where(w => w.Contains("### Window")).Order()); // any order will do
    }

    [Fact]
    public void A_panel_without_a_fading_group_reports_it_on_creation()
    {
        Scene.CreateObject("Bare").AddComponent<SettingsPopUp>();
        Assert.Contains(m_Game.Errors, line => line.Contains("CanvasGroup not found!!!"));
    }

    [Fact]
    public void Showing_and_hiding_drive_the_fading_group_and_stop_the_animations_at_the_end_of_the_frame()
    {
        var panelObject = Scene.CreateObject("Panel");
        var group = panelObject.AddComponent<FadingGroup>();
        group.Alpha = 0.4f;
        // The group and the animation are added before the panel, because the panel switches off
        // the animations beneath it as it is created.
        var dancer = Scene.CreateObject("Dancer", panelObject).AddComponent<AnimationController>();
        var panel = panelObject.AddComponent<UIPanel>();
        Assert.False(dancer.Enabled);
        Assert.False(panel.IsActive);
        Assert.Equal(0.4f, group.Alpha); // the scene's alpha stays until shown or hidden

        panel.Show();
        Assert.True(panel.IsActive);
        Assert.True(dancer.Enabled);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksInput));

        // Update and EndFrame are called separately so the test can look between them: Hide
        // changes the group at once, but the animation stays enabled until EndFrame.
        m_Host.World.Update(HeadlessHost.DEFAULT_STEP);
        panel.Hide();
        Assert.False(panel.IsActive);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));
        Assert.True(dancer.Enabled);
        m_Host.World.EndFrame();
        Assert.False(dancer.Enabled);
    }

    [Fact]
    public void A_world_point_shows_relative_to_the_canvas_centre()
    {
        var ui = WindowsKit.BuildCanvas(Scene, WindowsKit.FOUR_WINDOWS);
        var eye = Scene.CreateObject("Camera");
        eye.Tag = Camera.MAIN_CAMERA_TAG;
        // A moved and turned camera makes the test fail if the conversion leaves out the camera's
        // position or rotation.
        eye.Transform.Position = new Vector3(3, 4, -5);
        eye.Transform.Rotation = MathUtil.Euler(20, 10, 0);
        var camera = eye.AddComponent<Camera>();
        var size = ui.GetComponent<Canvas>()!.Size;

        // Viewport (0.5, 0.5) is the middle of the view and must give (0, 0); (1, 1) is its
        // top-right corner and must give half the canvas size. The 12 is the distance from the
        // camera and does not appear in the result, whose z is 0.
        var centre = ui.ConvertToScreen(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 12)));
        var corner = ui.ConvertToScreen(camera.ViewportToWorldPoint(new Vector3(1, 1, 12)));

        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.Equal(size.X / 2, corner.X, 2);
        Assert.Equal(size.Y / 2, corner.Y, 2);
        Assert.Equal(0f, corner.Z);
    }
}
