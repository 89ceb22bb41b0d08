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

    // A panel of 100 x 60 by the screen's edges.
    [Theory]
    [InlineData(200, 500, 0, 0)]      // all on the screen: it stays
    [InlineData(-30, 500, 30, 0)]     // a third off the left edge
    [InlineData(470, 500, -30, 0)]    // a third off the right edge
    [InlineData(500, 930, -60, -30)]  // off the bottom right corner: back on both ways
    [InlineData(200, -50, 0, 50)]     // nearly all above the top: all of it comes down
    [InlineData(-100, 500, 0, 0)]     // just clear of the left edge: not on the screen, left alone
    [InlineData(200, 970, 0, 0)]      // below the screen: left alone
    public void A_panel_partly_off_the_screen_moves_wholly_onto_it_and_one_off_it_stays(float x, float y, float dx, float dy)
    {
        var move = KeepClearPlacement.OntoScreen(new Rect(x, y, 100, 60), SCREEN);

        Assert.Equal(new Vector2(dx, dy), move);
    }

    [Fact]
    public void A_panel_wider_than_the_screen_is_only_moved_the_way_it_fits()
    {
        Assert.Equal(new Vector2(0, 20), KeepClearPlacement.OntoScreen(new Rect(-50, -20, 640, 60), SCREEN));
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
        // What flies to the panel's middle aims where it shows now.
        Assert.True(ui.Ui.Projection.TryWorldToScreen(world.PlacedWorldPoint(world.Transform.Position), out var aim));
        Assert.Equal(shown.Center.Y, aim.Y, 1);
        ui.Tap(270, 50);   // the bar: the panel is no longer there
        ui.Tap(270, 130);  // where it was moved to
        Assert.Equal(1, clicks);

        bar.SceneObject.SetActive(false); // the bar goes: the panel goes back
        ui.Host.RunFrame();
        Assert.Equal(20, world.CanvasToScreenRect(world.Rect).Y, 1);
    }

    [Fact]
    public void A_world_panel_at_the_screens_edge_is_drawn_wholly_on_it_and_clear_of_the_hud_there()
    {
        var ui = new UiFixture();
        ui.Ui.Projection = new FlatProjection();
        var world = Panel(ui, new Vector3(2.5f, 0, 10));                 // centred at x 520: 30 pixels off the right edge
        ui.Host.RunFrame();
        var moved = world.CanvasToScreenRect(world.Rect);
        Assert.Equal(440, moved.X, 1);
        Assert.Equal(450, moved.Y, 1);

        var badge = ui.Rect("Badge", ui.Canvas, new Vector2(420, 400), new Vector2(120, 130)); // the right edge, from y 430 to 560
        badge.SceneObject.AddComponent<UiKeepClear>();
        ui.Host.RunFrame();
        var shown = world.CanvasToScreenRect(world.Rect);
        Assert.True(shown.X >= 0 && shown.X + shown.Width <= 540, $"{shown} is not on the screen");
        Assert.False(KeepClearPlacement.Overlap(shown, badge.ScreenRect), $"{shown} lies over the badge {badge.ScreenRect}");
    }

    [Fact]
    public void A_world_panel_over_what_must_stay_in_sight_goes_see_through_and_comes_back_unless_it_stays_solid()
    {
        var ui = new UiFixture();
        ui.Ui.Projection = new FlatProjection();
        var price = Panel(ui, new Vector3(0, 0, 10));                    // 220..320 x 450..510
        var label = Panel(ui, new Vector3(0, 0, 10));
        label.GoesSeeThrough = false;
        label.KeepsClearOfPanels = false; // it stays over the price, and over the man
        var man = ui.Scene.CreateObject("Man");
        var sight = man.AddComponent<KeepInSight>();
        man.Transform.Position = new Vector3(0, -0.6f, 10);              // its middle at the panels' middle
        ui.Host.RunSeconds(0.5);
        Assert.Equal(WorldPanelPlacer.COVER_ALPHA, price.PlacedAlpha, 3);
        Assert.Equal(1f, label.PlacedAlpha);
        var drawn = new List<UiDrawItem>();
        price.CollectDrawList(drawn);
        Assert.All(drawn, item => Assert.Equal(WorldPanelPlacer.COVER_ALPHA, item.Alpha, 3));

        man.Transform.Position = new Vector3(0, -2f, 10);                // walked out from under it
        ui.Host.RunFrame();
        Assert.InRange(price.PlacedAlpha, WorldPanelPlacer.COVER_ALPHA + 0.01f, 0.99f); // on its way back, not at once
        ui.Host.RunSeconds(0.5);
        Assert.Equal(1f, price.PlacedAlpha);

        man.Transform.Position = new Vector3(0, -0.6f, 10);
        sight.Enabled = false;                                           // nothing to keep in sight
        ui.Host.RunSeconds(0.5);
        Assert.Equal(1f, price.PlacedAlpha);
    }

    // Limits of 5 to 12.5 per cent of the screen's height in 100 canvas units: 0.48 to 1.2 pixels a unit on a screen 960 high.
    [Theory]
    [InlineData(10f, 1f)]    // 1 pixel a unit: within the limits, as it is
    [InlineData(4f, 1.2f)]   // near the camera, 2.5 pixels a unit: shrunk to the most
    [InlineData(40f, 0.48f)] // far off, 0.25 pixels a unit: grown to the least
    public void A_world_panel_keeps_its_size_on_the_screen_within_the_limits_about_its_pivot_for_drawing_and_the_pointer(float depth, float pixelsPerUnit)
    {
        var ui = new UiFixture();
        ui.Ui.Projection = new DepthProjection();
        var limits = ui.Scene.CreateObject("Limits").AddComponent<WorldPanelSizeLimits>();
        limits.LeastPercent = 5f;
        limits.MostPercent = 12.5f;
        var panel = Panel(ui, new Vector3(0, 0, depth));
        var button = panel.SceneObject.AddComponent<UiButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.RunFrame();

        var shown = panel.CanvasToScreenRect(panel.Rect);
        Assert.Equal(100f * pixelsPerUnit, shown.Width, 1);
        Assert.Equal(60f * pixelsPerUnit, shown.Height, 1);
        Assert.Equal(new Vector2(270, 480), shown.Center); // about the pivot
        ui.Tap(270 + shown.Width / 2f - 2f, 480);          // just inside its right edge as drawn
        Assert.Equal(1, clicks);

        limits.Enabled = false;                           // no limits: as the camera shows it
        ui.Host.RunFrame();
        Assert.Equal(100f * 10f / depth, panel.CanvasToScreenRect(panel.Rect).Width, 1);
    }

    [Fact]
    public void A_near_panel_showing_in_part_at_the_screens_edge_stays_wholly_on_it_once_shrunk()
    {
        var ui = new UiFixture();
        ui.Ui.Projection = new DepthProjection();
        var limits = ui.Scene.CreateObject("Limits").AddComponent<WorldPanelSizeLimits>();
        limits.LeastPercent = 5f;
        limits.MostPercent = 12.5f;
        var panel = Panel(ui, new Vector3(0, -2.1f, 4));                // its pivot 45 pixels below the screen, its top 30 pixels above the bottom edge
        ui.Host.RunFrame();

        Assert.Equal(new Rect(210, 888, 120, 72), panel.CanvasToScreenRect(panel.Rect));
    }

    [Fact]
    public void Shown_world_panels_keep_clear_of_each_other_the_lowest_keeps_its_place_and_a_pop_or_a_hidden_panel_moves_none()
    {
        var ui = new UiFixture();
        ui.Ui.Projection = new FlatProjection();
        var near = Panel(ui, new Vector3(0, -0.3f, 10));                 // 220..320 x 480..540
        var far = Panel(ui, new Vector3(0.4f, 0, 10));                   // 260..360 x 450..510: over the near one
        var pop = Panel(ui, new Vector3(0, -0.3f, 10));
        pop.KeepsClearOfPanels = false;
        var hidden = Panel(ui, new Vector3(-0.4f, -0.5f, 10));          // lower still, placed first, but not shown
        ui.Group(hidden.GetComponent<UiRect>()!, alpha: 0f);
        ui.Host.RunFrame();

        var nearShown = near.CanvasToScreenRect(near.Rect);
        var farShown = far.CanvasToScreenRect(far.Rect);
        Assert.Equal(new Rect(220, 480, 100, 60), nearShown);
        Assert.False(KeepClearPlacement.Overlap(nearShown, farShown), $"{farShown} lies over {nearShown}");
        Assert.Equal(new Vector2(260, 414), farShown.Min); // the shortest way: up, clear by the gap
        Assert.Equal(nearShown, pop.CanvasToScreenRect(pop.Rect));

        // The far one comes a little lower than the near one: it goes on giving way, no swapping back and forth.
        far.Transform.Position = new Vector3(0.4f, -0.5f, 10);          // bottom at 560, 20 below the near one's
        ui.Host.RunFrame();
        Assert.Equal(new Rect(220, 480, 100, 60), near.CanvasToScreenRect(near.Rect));
        far.Transform.Position = new Vector3(0.4f, -0.9f, 10);          // bottom at 600: clearly lower, it keeps its place
        ui.Host.RunFrame();
        Assert.Equal(new Rect(260, 540, 100, 60), far.CanvasToScreenRect(far.Rect));
        Assert.False(KeepClearPlacement.Overlap(far.CanvasToScreenRect(far.Rect), near.CanvasToScreenRect(near.Rect)));
    }

    // Things shrink with their distance: 100 pixels a world unit at a depth of 10.
    private sealed class DepthProjection : IScreenProjection
    {
        public Quaternion ViewRotation => Quaternion.Identity;

        public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
        {
            screen = new Vector2(270 + world.X * 1000f / world.Z, 480 - world.Y * 1000f / world.Z);
            return world.Z > 0;
        }

        public bool TryScreenToWorld(Vector2 screen, Vector3 depthOf, out Vector3 world)
        {
            world = new Vector3((screen.X - 270) * depthOf.Z / 1000f, (480 - screen.Y) * depthOf.Z / 1000f, depthOf.Z);
            return depthOf.Z > 0;
        }
    }

    // A world panel of 100 x 60 pixels (1 x 0.6 world units) centred at a point.
    private static Canvas Panel(UiFixture ui, Vector3 at)
    {
        var world = ui.AddCanvas("Panel", Vector2.One);
        world.Mode = CanvasMode.WorldSpace;
        world.GetComponent<UiRect>()!.SizeDelta = new Vector2(100, 60);
        world.Transform.Position = at;
        ui.Rect("Back", world, Vector2.Zero, new Vector2(100, 60));
        return world;
    }
}
