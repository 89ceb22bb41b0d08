/*
 * Drives a FloatingJoystick with simulated pointer and steering input, then checks its direction,
 * its visible parts and who owns the pointer. Each test builds its own UiFixture, whose Press,
 * MoveTo, Release and Keys run one frame per call, so an assertion sees the state that frame left.
 * Pointer positions are screen pixels with y growing downward, while the joystick's vertical axis
 * is positive upward. With one canvas unit to a pixel, the 200-unit background has a radius of 100
 * pixels, so an expected axis is the drag offset divided by 100.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

public class FloatingJoystickTests
{
    [Fact]
    public void The_background_shows_at_the_press_and_the_handle_follows_the_drag_within_its_radius()
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        var background = joystick.Background!;
        Assert.False(background.SceneObject.ActiveSelf); // hidden until touched

        ui.Press(300, 600);
        Assert.True(background.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(300, 600), background.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        ui.MoveTo(350, 600); // half the radius (100) to the right
        Assert.Equal(0.5f, joystick.Horizontal, 4);
        Assert.Equal(0f, joystick.Vertical, 4);

        ui.MoveTo(300, 575); // up the screen is up the axis
        Assert.Equal(0f, joystick.Horizontal, 4);
        Assert.Equal(0.25f, joystick.Vertical, 4);

        // The offset from the press is (300, 400), 500 pixels long, so the direction is (0.6,
        // -0.8) and the handle stops at (300 + 60, 600 + 80).
        ui.MoveTo(600, 1000); // far off: held to the rim, the same way
        Assert.Equal(1f, joystick.Direction.Length(), 4);
        Assert.Equal(0.6f, joystick.Horizontal, 4);
        Assert.Equal(-0.8f, joystick.Vertical, 4);
        Assert.Equal(new Vector2(360, 680), joystick.Handle!.ScreenRect.Center);
    }

    [Fact]
    public void Letting_go_hides_it_and_sets_both_axes_to_exactly_zero_and_each_drag_starts_once()
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        int dragStarts = 0;
        joystick.OnDragStart.AddListener(() => dragStarts++);

        ui.Press(200, 500);
        Assert.True(joystick.IsDragging);
        // Ten moves of 7.3 right and 3.1 up end at (273, 469), where the release follows; a start
        // raised per move would count 10.
        for (int i = 1; i <= 10; i++)
            ui.MoveTo(200 + i * 7.3f, 500 - i * 3.1f);
        Assert.Equal(1, dragStarts);
        ui.Release(273, 469);

        Assert.False(joystick.IsDragging);
        // Compared without a tolerance, so even a tiny leftover from the last drag position would
        // fail.
        Assert.Equal(0f, joystick.Horizontal);
        Assert.Equal(0f, joystick.Vertical);
        Assert.False(joystick.Background!.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, joystick.Handle!.AnchoredPosition);

        ui.Press(100, 100);
        Assert.Equal(2, dragStarts);
        Assert.Equal(new Vector2(100, 100), joystick.Background.ScreenRect.Center);
    }

    [Fact]
    public void A_press_in_the_joystick_first_frame_is_kept_by_its_start_step()
    {
        // Built by hand because UiFixture.Joystick ends by running a frame, which would get the
        // start step done before the press.
        var ui = new UiFixture();
        var area = ui.FullScreen("Joystick", ui.Canvas);
        var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
        // With this pivot, placing the anchored position at the press would leave the centre 100
        // units off on both axes, so the centre check below proves the pivot is allowed for.
        joystick.Background = ui.Rect("Background", area, Vector2.Zero, new Vector2(200)); // pivot in its corner
        joystick.Handle = ui.Rect("Handle", joystick.Background, Vector2.Zero, new Vector2(80));

        ui.Press(300, 600); // input comes before the start steps in the frame
        ui.MoveTo(350, 600);

        Assert.True(joystick.Background.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(300, 600), joystick.Background.ScreenRect.Center);
        Assert.Equal(new Vector2(350, 600), joystick.Handle.ScreenRect.Center);
        Assert.Equal(0.5f, joystick.Horizontal, 4);
    }

    [Fact]
    public void Axes_are_the_same_on_a_scaled_canvas()
    {
        // The 200-unit background is 100 pixels wide here, so its radius is 50 pixels and the
        // 25-pixel drag gives 0.5.
        var ui = new UiFixture(540, 960, 1080, 1920); // 200 canvas units are 100 pixels
        var joystick = ui.Joystick(ui.Canvas);

        ui.Press(270, 480);
        ui.MoveTo(295, 480);

        Assert.Equal(0.5f, joystick.Horizontal, 4);
    }

    [Fact]
    public void A_dead_zone_and_a_press_outside_the_area_give_nothing()
    {
        var ui = new UiFixture();
        // Anchored at the bottom left, this covers screen y 480 to 960, while the joystick's own
        // rectangle still fills the canvas; only Area keeps the first press out.
        var area = ui.Rect("LowerHalf", ui.Canvas, Vector2.Zero, new Vector2(540, 480));
        var joystick = ui.Joystick(ui.Canvas);
        joystick.Area = area;
        joystick.DeadZone = 0.2f;

        ui.Press(270, 200); // the upper half of the screen
        Assert.False(joystick.IsDragging);
        ui.Release(270, 200);

        ui.Press(270, 700);
        // 15 pixels is 0.15 of the radius, under the dead zone of 0.2: the drag is on but the
        // direction stays zero.
        ui.MoveTo(285, 700);
        Assert.True(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        // Past the dead zone the value is the plain 60 / 100; stretching the remaining range would
        // give 0.5 instead.
        ui.MoveTo(330, 700);
        Assert.Equal(0.6f, joystick.Horizontal, 4);
    }

    [Fact]
    public void The_keyboard_drives_the_axes_while_no_drag_is_on()
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);

        ui.Keys(1, 0);
        Assert.Equal(new Vector2(1, 0), joystick.Direction);
        ui.Keys(-1, 1); // a diagonal is no faster than straight on
        Assert.Equal(-MathF.Sqrt(0.5f), joystick.Horizontal, 4);
        Assert.Equal(MathF.Sqrt(0.5f), joystick.Vertical, 4);
        // The expected value limits each axis to 1 first and then scales to length 1, about (0.29,
        // -0.96); scaling the raw (0.3, -3) would give about (0.10, -0.995).
        ui.Keys(0.3f, -3f); // a stick gives what it gives, within bounds
        Assert.Equal(new Vector2(0.3f, -1f) / new Vector2(0.3f, -1f).Length(), joystick.Direction);

        ui.Press(270, 480); // a drag takes over from the keys ...
        Assert.Equal(Vector2.Zero, joystick.Direction);
        ui.MoveTo(220, 480);
        Assert.Equal(-0.5f, joystick.Horizontal, 4);
        // Press and MoveTo leave SteerAxes alone, so the last key input is still held and returns
        // once the drag ends.
        ui.Release(220, 480);
        Assert.Equal(new Vector2(0.3f, -1f) / new Vector2(0.3f, -1f).Length(), joystick.Direction); // ... and gives back

        ui.Keys(0, 0);
        Assert.Equal(0f, joystick.Horizontal);
        Assert.Equal(0f, joystick.Vertical);
    }

    [Fact]
    public void A_blocking_window_over_the_joystick_keeps_the_keys_from_it_too()
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        // Added after the joystick, so it lies over it; its group is opaque and blocks input by
        // default.
        var window = ui.FullScreen("NoInternet", ui.Canvas);
        var group = ui.Group(window);

        ui.Keys(1, 0);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        group.Alpha = 0f;
        group.BlocksInput = false;
        ui.Keys(1, 0);
        Assert.Equal(1f, joystick.Horizontal);

        // A widget over the middle of the area does not stop the keys.
        ui.Button("Middle", ui.Canvas, new Vector2(220, 430), new Vector2(100));
        // The button spans (220, 430) to (320, 530) and so covers the canvas centre, where a test
        // of that one point would find it.
        ui.Keys(0, 1);
        Assert.Equal(1f, joystick.Vertical);
    }

    [Fact]
    public void A_joystick_switched_off_mid_drag_lets_go_and_can_be_found()
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        Assert.Same(joystick, FloatingJoystick.Find(ui.World));

        ui.Press(270, 480);
        ui.MoveTo(370, 480);
        Assert.Equal(1f, joystick.Horizontal);
        // No frame runs before the next two assertions, so the drag has to end as Enabled is set,
        // not at the next input step.
        joystick.Enabled = false;

        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        ui.MoveTo(170, 480);
        ui.Release(170, 480);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Same(joystick, FloatingJoystick.Find(ui.World)); // still in the scene, though off
    }

    [Fact]
    public void A_joystick_without_its_areas_reports_it_and_takes_no_drag()
    {
        using var log = LogCapture.Start();
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        // The fixture has already run a frame with the background in place, so the error can only
        // come from the press that follows.
        joystick.Background = null;

        ui.Press(270, 480);

        Assert.False(joystick.IsDragging);
        Assert.Equal(UiPointerTarget.None, ui.Ui.PointerOwner.Target);
        Assert.True(log.Contains(LogLevel.Error, "Canvas/Joystick (FloatingJoystick): the joystick has no background"));
    }
}
