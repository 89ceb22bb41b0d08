/*
 * Checks where UI rectangles end up: anchor layout, nesting and scaling, the canvas scale,
 * conversion to screen pixels and to world space, and the order and alpha of the draw list. Each
 * test builds its own UiFixture, adds rectangles below its canvas, and compares computed results
 * with numbers worked out by hand. Canvas coordinates start at the bottom left with Y up, while
 * screen coordinates start at the top left with Y down. Tests that change a scale, anchor or
 * window size read the rectangle again straight away, with no layout call in between.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

public class UiRectLayoutTests
{
    // Parent: the whole canvas, 1080 x 1920 canvas units at a scale of 1.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        { "centred, fixed size", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(490, 935, 100, 50) },
        { "top right corner, pivot in the corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), new Rect(970, 1810, 100, 100) },
        { "bottom left, pivot centred", Vector2.Zero, Vector2.Zero, new(0.5f), new(60, 60), new(100, 100), new Rect(10, 10, 100, 100) },
        { "stretched with a margin", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new Rect(10, 20, 1060, 1880) },
        { "bar along the top", new(0, 1), Vector2.One, new(0.5f, 1), new(0, -5), new(0, 120), new Rect(0, 1795, 1080, 120) },
        { "stretched, offset by the pivot", new(0.25f, 0), new(0.75f, 1), Vector2.Zero, new(10, 0), new(0, -1920), new Rect(280, 0, 540, 0) },
    };

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta; the pivot lies at its own
    /// fraction of that span, moved by position. For the bar along the top, the span is 1080 x 0,
    /// so the size is 1080 x 120; the pivot is at (540, 1920 - 5), and the lower left corner at
    /// (540 - 540, 1915 - 120) = (0, 1795).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string layout, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        // The window size comes first, then the canvas's reference size; equal sizes give the
        // scale of 1 that the expected numbers rely on.
        var ui = new UiFixture(1080, 1920, 1080, 1920);
        var rect = ui.Rect("Rect", ui.Canvas, position, sizeDelta, pivot: pivot);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;

        AssertRect(expected, rect.CanvasRect, layout);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parent_and_scaled_with_it_about_the_parent_pivot()
    {
        var ui = new UiFixture(1080, 1920, 1080, 1920);
        var panel = ui.Rect("Panel", ui.Canvas, new Vector2(100, 200), new Vector2(400, 300));
        var icon = ui.Rect("Icon", panel, new Vector2(-20, -20), new Vector2(40, 40), anchor: Vector2.One, pivot: Vector2.One);
        // A plain object between two rectangles changes nothing.
        var loose = ui.Scene.CreateObject("Loose", icon.SceneObject);
        var dot = loose.AddComponent<UiRect>();
        dot.Stretch();

        // The panel's top right corner is at (500, 500); the icon's pivot is 20 in from it, and
        // its 40 units reach back to 440.
        AssertRect(new Rect(440, 440, 40, 40), icon.CanvasRect, "icon");
        AssertRect(icon.CanvasRect, dot.CanvasRect, "stretched inside the icon");

        panel.Transform.LocalScale = new Vector3(2, 0.5f, 1); // about the panel's pivot, its bottom left corner
        AssertRect(new Rect(100, 200, 800, 150), panel.CanvasRect, "scaled panel");
        // The icon starts 340 right of and 240 above the panel's pivot; scaled, that is 680 and
        // 120, added to (100, 200).
        AssertRect(new Rect(780, 320, 80, 20), icon.CanvasRect, "icon in the scaled panel");
        // Size stays in the rectangle's own units, so a parent's scale shows in CanvasRect only.
        Assert.Equal(new Vector2(40, 40), icon.Size);
    }

    // A canvas that keeps at least 1080 x 1080 units: a narrow or a low window scales it down further.
    [Theory]
    [InlineData(540, 960, 0.5f)]     // the reference shape: as without the least size
    [InlineData(540, 1200, 0.5f)]    // narrow: 1080 wide, however tall
    [InlineData(1000, 500, 0.4630f)] // low: 1080 high
    [InlineData(1920, 1080, 1.0f)]   // wide and high enough: as without it
    public void A_screen_canvas_never_has_less_room_than_its_least_size(float width, float height, float expectedScale)
    {
        var ui = new UiFixture(width, height, 1080, 1920);
        ui.Canvas.MinimumSize = new Vector2(1080, 1080);

        // The limit is the window side divided by the least side: 500 / 1080 = 0.463 for the low
        // window, which leaves 2160 x 1080 units.
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 3);
        Assert.True(ui.Canvas.Size.X >= 1080 - 0.5f && ui.Canvas.Size.Y >= 1080 - 0.5f, $"{ui.Canvas.Size}");
    }

    [Theory]
    [InlineData(540, 960, 0.0f, 0.5f)]      // the game's window: half the reference on both sides
    [InlineData(1080, 1080, 0.0f, 1.0f)]    // follows the width
    [InlineData(1080, 1080, 1.0f, 0.5625f)] // follows the height
    [InlineData(1080, 1080, 0.5f, 0.75f)]   // the geometric mean of both
    [InlineData(2160, 3840, 0.5f, 2.0f)]
    public void A_screen_canvas_scales_its_reference_size_to_the_window(float width, float height, float match, float expectedScale)
    {
        var ui = new UiFixture(width, height, 1080, 1920);
        ui.Canvas.MatchWidthOrHeight = match;

        // For the square window the two ratios are 1080 / 1080 = 1 and 1080 / 1920 = 0.5625;
        // halfway is the square root of their product, 0.75, not their average of 0.78. When both
        // ratios agree, as at 2160 x 3840, the match makes no difference.
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expectedScale, ui.Canvas.Size.X, 2);
        Assert.Equal(height / expectedScale, ui.Canvas.Size.Y, 2);
    }

    [Fact]
    public void Screen_rectangles_are_in_pixels_from_the_top_left_and_follow_a_resize()
    {
        var ui = new UiFixture(540, 960, 1080, 1920);
        // 200 x 100 units in the top left corner of the canvas.
        var rect = ui.Rect("Corner", ui.Canvas, Vector2.Zero, new Vector2(200, 100), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));

        AssertRect(new Rect(0, 0, 100, 50), rect.ScreenRect, "half-size window");
        // The rectangle covers 100 x 50 pixels here, so the first point is just inside its far
        // corner and the second is one pixel below its lower edge.
        Assert.True(rect.ContainsScreenPoint(new Vector2(99, 49)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(50, 51)));

        ui.World.ScreenSize = new Vector2(1080, 1920);
        AssertRect(new Rect(0, 0, 200, 100), rect.ScreenRect, "full-size window");
    }

    [Fact]
    public void Setting_the_size_and_moving_the_pivot_work_through_stretch_and_scale()
    {
        var ui = new UiFixture(1080, 1920, 1080, 1920);
        var parent = ui.Rect("Parent", ui.Canvas, new Vector2(100, 100), new Vector2(500, 500));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = ui.FullScreen("Child", parent);
        // The anchors now span half the parent's width, 250 x 500 units, so SetSize has to make up
        // the difference of -150 and -200 to reach 100 x 300.
        child.AnchorMax = new Vector2(0.5f, 1);

        child.SetSize(new Vector2(100, 300));
        Assert.Equal(new Vector2(100, 300), child.Size);

        // The target is in canvas units, not in those of the parent, which is scaled by 2.
        // Comparing it with the centre holds only for a pivot in the middle.
        child.MovePivotTo(new Vector2(700, 900));
        Assert.Equal(new Vector2(700, 900), child.CanvasRect.Center);
    }

    [Fact]
    public void A_world_panel_sits_at_its_object_at_its_pixels_per_unit_and_turns_to_the_camera()
    {
        var ui = new UiFixture();
        var projection = new FlatProjection();
        ui.Ui.Projection = projection;
        var panel = ui.AddCanvas("Panel", Vector2.One);
        panel.Mode = CanvasMode.WorldSpace;
        panel.PixelsPerUnit = 100;
        panel.GetComponent<UiRect>()!.SizeDelta = new Vector2(200, 100);
        panel.Transform.Position = new Vector3(1, 2, 5);
        var item = ui.Rect("Item", panel, Vector2.Zero, new Vector2(50, 50));

        // 200 x 100 canvas units at 100 per unit make a panel of 2 x 1 world units centred on (1,
        // 2, 5), so its corners are one unit to the side and half a unit up or down.
        Assert.Equal(new Vector3(0, 1.5f, 5), panel.CanvasToWorld(Vector2.Zero));
        Assert.Equal(new Vector3(2, 2.5f, 5), panel.CanvasToWorld(new Vector2(200, 100)));
        // The projection draws one world unit as 100 pixels around the screen's centre.
        AssertRect(new Rect(270, 280, 50, 50), item.ScreenRect, "item on the screen");

        // A quarter turn about Y takes +X to -Z, so the middle of the right edge, one unit from
        // the centre, moves from (2, 2, 5) to (1, 2, 4).
        projection.View = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var corner = panel.CanvasToWorld(new Vector2(200, 50));
        Assert.Equal(1f, corner.X, 4);
        Assert.Equal(4f, corner.Z, 4); // the panel's right now points along the camera's right, -Z

        panel.FaceCamera = false;
        Assert.Equal(new Vector3(2, 2, 5), panel.CanvasToWorld(new Vector2(200, 50)));
    }

    [Fact]
    public void The_draw_list_runs_parents_first_and_leaves_out_what_is_faded_out_or_inactive()
    {
        var ui = new UiFixture();
        var window = ui.FullScreen("Window", ui.Canvas);
        ui.Group(window, alpha: 0.5f);
        var first = ui.Rect("First", window, Vector2.Zero, new Vector2(10));
        ui.Rect("Inner", first, Vector2.Zero, new Vector2(5));
        var hidden = ui.Rect("Hidden", window, Vector2.Zero, new Vector2(10));
        ui.Group(hidden, alpha: 0f);
        ui.Rect("UnderHidden", hidden, Vector2.Zero, new Vector2(5));
        ui.Rect("Off", window, Vector2.Zero, new Vector2(10)).SceneObject.SetActive(false);
        ui.Rect("Last", window, Vector2.Zero, new Vector2(10));

        var items = new List<UiDrawItem>();
        ui.Canvas.CollectDrawList(items);

        // The order is depth first: Inner follows its parent First before the sibling Last. A
        // group's alpha carries down to its descendants, so UnderHidden drops out along with
        // Hidden.
        Assert.Equal(["Canvas", "Window", "First", "Inner", "Last"], items.Select(i => i.Rect.Name));
        Assert.Equal([1f, 0.5f, 0.5f, 0.5f, 0.5f], items.Select(i => i.Alpha));
    }

    /// <summary>
    /// Compares each component with a small tolerance, since scaling and anchoring leave rounding
    /// errors. A NaN fails the check, as its comparisons are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, string what)
    {
        const float EPSILON = 1e-3f;
        bool same = MathF.Abs(expected.X - actual.X) < EPSILON && MathF.Abs(expected.Y - actual.Y) < EPSILON
            && MathF.Abs(expected.Width - actual.Width) < EPSILON && MathF.Abs(expected.Height - actual.Height) < EPSILON;
        Assert.True(same, $"{what}: expected {expected}, got {actual}");
    }
}
