using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

public class UiToggleAndSliderTests
{
    [Fact]
    public void A_toggle_turns_over_on_each_click_and_announces_only_real_changes()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("Sound", ui.Canvas, Vector2.Zero, new Vector2(100));
        var check = ui.Scene.CreateObject("Check", rect.SceneObject);
        var toggle = rect.SceneObject.AddComponent<UiToggle>();
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        ui.Tap(50, 910);
        Assert.False(toggle.IsOn);
        Assert.False(check.ActiveSelf);
        ui.Tap(50, 910);
        Assert.True(toggle.IsOn);

        toggle.IsOn = true;                  // no change, no news
        toggle.SetIsOnWithoutNotify(false);  // showing a stored state
        Assert.False(check.ActiveSelf);
        toggle.IsOn = true;

        ui.Press(50, 910);
        ui.Release(300, 500);                // let go elsewhere: not a click
        toggle.Interactable = false;
        ui.Tap(50, 910);

        Assert.Equal([false, true, true], changes);
        Assert.True(toggle.IsOn);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(2.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_slider_keeps_its_value_within_0_and_1(float set, float expected)
    {
        var ui = new UiFixture();
        var slider = ui.Rect("Slider", ui.Canvas, Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<UiSlider>();
        slider.Value = 0.7f;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_it_and_its_fill_and_handle_follow_the_value()
    {
        var ui = new UiFixture(1080, 1920, 2160, 3840); // half-size window: the slider is 200 pixels wide on screen
        var rect = ui.Rect("Slider", ui.Canvas, new Vector2(100, 100), new Vector2(400, 40));
        var fill = ui.FullScreen("Fill", rect);
        var handle = ui.Rect("Handle", rect, Vector2.Zero, new Vector2(40), anchor: Vector2.Zero, pivot: new Vector2(0.5f));
        var slider = rect.SceneObject.AddComponent<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        float y = 1920 - 60; // the slider's middle, 120 canvas units up from the bottom, in pixels

        ui.Press(100, y);     // a quarter along (the slider runs from x 50 to 250 on screen)
        ui.MoveTo(1000, y);   // beyond its end
        ui.Release(1000, y);

        Assert.Equal([0.25f, 1f], values);
        slider.Value = 0.5f;
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
        Assert.Equal(300f, handle.CanvasRect.Center.X, 3);

        slider.Interactable = false; // a progress bar: the pointer does not move it
        ui.Tap(60, y);
        Assert.Equal(0.5f, slider.Value);
    }
}
