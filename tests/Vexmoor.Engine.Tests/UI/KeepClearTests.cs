using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

public class KeepClearTests
{
    private static readonly Rect SCREEN = new(0, 0, 540, 960);
    private static readonly Rect TOP_BAR = new(0, 0, 540, 100);
    private static readonly Rect TASK_PANEL = new(0, 110, 330, 90);

    // A panel of 100 x 60 and the HUD's top bar and task panel: where does it go?
    [Theory]
    [InlineData(200, 500, 0, 0)]      // nothing in the way: it stays
    [InlineData(200, 60, 136, 46)]    // under the bar: below it, and beside the task panel that is there
    [InlineData(250, 150, 0, 56)]     // half under the task panel's right end: down, the shorter way
    [InlineData(20, 130, 0, 76)]      // under the task panel's left part: down below it
    [InlineData(480, 40, -40, 66)]    // under the bar and half off the screen: below the bar, all of it on the screen
    public void A_panel_moves_the_shortest_way_to_a_free_place_on_the_screen(float x, float y, float dx, float dy)
    {
        var move = KeepClearPlacement.Offset(new Rect(x, y, 100, 60), [TOP_BAR, TASK_PANEL], SCREEN, 6);

        Assert.Equal(dx, move.X, 2);
        Assert.Equal(dy, move.Y, 2);
        var placed = new Rect(x + move.X, y + move.Y, 100, 60);
        Assert.False(KeepClearPlacement.Overlap(placed, TOP_BAR) || KeepClearPlacement.Overlap(placed, TASK_PANEL));
    }

    [Fact]
    public void A_panel_with_no_free_place_on_the_screen_stays()
    {
        var wall = new Rect(0, 0, 540, 960);
        Assert.Equal(Vector2.Zero, KeepClearPlacement.Offset(new Rect(10, 10, 100, 60), [wall], SCREEN, 6));
    }

    [Fact]
    public void A_world_panel_under_a_shown_hud_rectangle_is_drawn_and_pressed_where_it_moved_to()
    {
        var ui = new UiFixture();
        ui.Ui.Projection = new FlatProjection();
        var world = ui.AddCanvas("Panel", Vector2.One);
        world.Mode = CanvasMode.WorldSpace;
        world.GetComponent<UiRect>()!.SizeDelta = new Vector2(100, 60); // 1 x 0.6 world units: 100 x 60 pixels
        world.Transform.Position = new Vector3(0, 4.3f, 10);             // centred 50 pixels from the top
        var button = world.SceneObject.AddComponent<UiButton>();
        var bar = ui.Rect("Bar", ui.Canvas, new Vector2(0, 860), new Vector2(540, 100));
        bar.SceneObject.AddComponent<UiKeepClear>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.RunFrame();

        var shown = world.CanvasToScreenRect(world.Rect);
        Assert.Equal(106, shown.Y, 1);
        ui.Tap(270, 50);   // the bar: the panel is no longer there
        ui.Tap(270, 130);  // where it was moved to
        Assert.Equal(1, clicks);

        bar.SceneObject.SetActive(false); // the bar goes: the panel goes back
        ui.Host.RunFrame();
        Assert.Equal(20, world.CanvasToScreenRect(world.Rect).Y, 1);
    }
}
