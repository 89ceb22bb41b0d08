/*
 * Changes sorting order, mode, parent and enabled state of several canvases and checks the draw
 * order after each step, then checks that pointer hits follow it. The steps build on one another,
 * so each expected order depends on the changes still in force.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

public class CanvasOrderTests
{
    [Fact]
    public void The_draw_order_follows_every_change_of_order_mode_hierarchy_and_the_set_of_canvases()
    {
        var ui = new UiFixture();
        var b = ui.AddCanvas("B", new Vector2(540, 960));
        var c = ui.AddCanvas("C", new Vector2(540, 960));
        ui.Host.RunFrame();
        string Order() => string.Join(" ", ui.Ui.CanvasesInDrawOrder().Select(canvas => canvas.Name));

        Assert.Equal("Canvas B C", Order());
        // With nothing changed in between, both calls must return the same list object, not one
        // built anew.
        Assert.Same(ui.Ui.CanvasesInDrawOrder(), ui.Ui.CanvasesInDrawOrder());

        ui.Canvas.SortingOrder = 3;
        Assert.Equal("B C Canvas", Order());
        c.Mode = CanvasMode.WorldSpace;
        // A world space canvas is drawn before the screen space ones.
        Assert.Equal("C B Canvas", Order());
        c.Mode = CanvasMode.ScreenSpace;
        // Below B in the hierarchy, C comes right after it.
        var d = ui.AddCanvas("D", new Vector2(540, 960));
        d.SceneObject.SetParent(b.SceneObject);
        c.SceneObject.SetParent(b.SceneObject);
        Assert.Equal("B D C Canvas", Order());
        b.Enabled = false;
        // Disabling B takes out only B; the canvases below it stay.
        Assert.Equal("D C Canvas", Order());

        // The pointer goes by the same order, topmost first.
        var under = ui.Button("Under", c, Vector2.Zero, new Vector2(540, 960));
        var over = ui.Button("Over", ui.Canvas, Vector2.Zero, new Vector2(540, 960));
        Assert.Same(over, ui.Ui.HitTest(new Vector2(100, 500)).Component);
        // This moves the fixture's canvas from last to first, so C is now drawn last and its
        // button takes the hit.
        ui.Canvas.SortingOrder = -1;
        Assert.Same(under, ui.Ui.HitTest(new Vector2(100, 500)).Component);
    }
}
