/*
 * Checks the painter that draws the game's icons and sprites, from single shapes up to the
 * finished pictures. The first tests fill shapes on a small PixelCanvas and judge them by pixel
 * alpha, which Coverage adds up to an area. The later ones paint whole sets by name, and compare
 * them with each other and with the names the asset files use. Nothing is compared with stored
 * images, so a drawing may change as long as these rules hold.
 */
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

public sealed class PaintingTests
{
    [Fact]
    public void Filled_shapes_cover_their_true_area_with_soft_edges()
    {
        var canvas = new PixelCanvas(100, 100);
        canvas.Fill(CanvasShape.Circle(50, 50, 30), Color.White);

        // The area is about 2827 pixels and the tolerance half a percent of it, about 14. A
        // hard-edged circle might come that close too, so the next check asks for partly covered
        // pixels.
        Assert.Equal(MathF.PI * 30 * 30, Coverage(canvas), tolerance: 0.005 * MathF.PI * 900);
        Assert.Contains(Alphas(canvas), a => a > 0.05f && a < 0.95f);
    }

    [Fact]
    public void A_concave_polygon_leaves_its_notch_empty()
    {
        // An L: a 60 x 60 square without its top right 30 x 30.
        var canvas = new PixelCanvas(80, 80);
        canvas.Fill(CanvasShape.Polygon(10, 10, 40, 10, 40, 40, 70, 40, 70, 70, 10, 70), Color.White);

        // 60 x 60 less 30 x 30 is 2700, give or take one percent. The three pixels after it lie in
        // the notch, in the upright and in the foot.
        Assert.Equal(2700, Coverage(canvas), tolerance: 27.0);
        Assert.Equal(0f, canvas.GetPixel(55, 25).A);
        Assert.Equal(1f, canvas.GetPixel(25, 25).A);
        Assert.Equal(1f, canvas.GetPixel(55, 55).A);
    }

    [Fact]
    public void A_shape_painted_over_another_hides_it_and_a_faint_one_blends()
    {
        var canvas = new PixelCanvas(20, 20);
        // A box is given by its centre and size, so this one covers the whole canvas and the next
        // two its left and right halves.
        canvas.Fill(CanvasShape.Box(10, 10, 20, 20), Color.Red);
        canvas.Fill(CanvasShape.Box(5, 10, 10, 20), Color.Blue);
        canvas.Fill(CanvasShape.Box(15, 10, 10, 20), Color.Blue.WithAlpha(0.5f));

        Assert.Equal(Color.Blue, canvas.GetPixel(4, 10));
        var blended = canvas.GetPixel(15, 10);
        // Half blue over opaque red keeps half of each, and alpha comes to 0.5 + 1 x 0.5 = 1: a
        // faint shape must not make the canvas see-through.
        Assert.Equal(0.5f, blended.R, 3);
        Assert.Equal(0.5f, blended.B, 3);
        Assert.Equal(1f, blended.A, 3);
    }

    [Fact]
    public void Every_icon_and_sprite_is_a_picture_of_its_own()
    {
        // The bytes become text because Distinct compares arrays by reference, which would make
        // every picture look unique.
        var pictures = ResourceIcons.KINDS.SelectMany(kind => new[] { ResourceIcons.Paint(kind, false), ResourceIcons.Paint(kind, true) })
            .Concat(UiSprites.NAMES.Select(UiSprites.Paint))
            .Concat(TaskIcons.NAMES.Select(TaskIcons.Paint))
            .Select(canvas => Convert.ToBase64String(canvas.ToRgba(Color.Clear)))
            .ToList();

        // Two equal pictures, such as a new icon that repeats another's drawing, bring the
        // distinct count below the number of names.
        Assert.Equal(ResourceIcons.KINDS.Length * 2 + UiSprites.NAMES.Length + TaskIcons.NAMES.Length, pictures.Distinct().Count());
    }

    [Fact]
    public void Every_sprite_and_task_icon_the_assets_name_is_painted()
    {
        // The names are compared exactly, case included, and each resource kind adds two of them,
        // one for each outline.
        var painted = ResourceIcons.KINDS.SelectMany(kind => new[] { ResourceIcons.SpriteName(kind, false), ResourceIcons.SpriteName(kind, true) })
            .Concat(UiSprites.NAMES).Concat(TaskIcons.NAMES).ToHashSet();
        // Works on the raw text, so a key is found however deeply it is nested. An empty string or
        // a null does not match and so needs no picture.
        var named = new System.Text.RegularExpressions.Regex("\"(?:Sprite|Icon)\"\\s*:\\s*\"([^\"]+)\"");
        var missing = Directory.EnumerateFiles(Path.Combine(Repository.Root, "assets"), "*.json", SearchOption.AllDirectories)
            .SelectMany(file => named.Matches(File.ReadAllText(file)).Select(m => (File: Path.GetFileName(file), Name: m.Groups[1].Value)))
            .Where(n => !painted.Contains(n.Name))
            .ToList();
        // The message lists each missing name with its file, so one run shows all that is still to
        // be painted.
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }

    [Theory]
    [InlineData("Wood")]
    [InlineData("StoneL4")]
    [InlineData("BrickSnow")]
    [InlineData("Diamond")]
    public void The_white_icon_is_ringed_in_white_and_the_black_one_in_black_around_the_same_drawing(string kind)
    {
        var white = ResourceIcons.Paint(kind, black: false);
        var black = ResourceIcons.Paint(kind, black: true);
        int whiteRing = 0;
        int blackRing = 0;
        int differing = 0;
        for (int y = 0; y < white.Height; y++)
        {
            for (int x = 0; x < white.Width; x++)
            {
                Color w = white.GetPixel(x, y), b = black.GetPixel(x, y);
                // Equal alpha at each pixel means the same silhouette: the variants may differ in
                // colour only.
                Assert.Equal(w.A, b.A, 3);
                // What both variants share is the drawing itself, so only the remaining pixels are
                // counted as ring.
                if (w == b)
                    continue;
                differing++;
                if (w.A > 0.9f && w.R > 0.95f && w.G > 0.95f && w.B > 0.95f)
                    whiteRing++;
                // This looks at colour alone, as the alphas were already found equal.
                if (Near(b, ResourceIcons.BLACK_OUTLINE))
                    blackRing++;
            }
        }
        // The ring is about the outline's width all round the icon: hundreds of pixels.
        Assert.True(blackRing > 300, $"{kind}: {blackRing} dark ring pixels");
        Assert.True(whiteRing > 300, $"{kind}: {whiteRing} light ring pixels");
        // At least seven in ten differing pixels must be plain outline colour. The rest leaves
        // room for soft edges, where the ring blends with its surroundings, while a drawing
        // recoloured inside would fail.
        Assert.True(blackRing >= differing * 0.7, $"{kind}: the variants differ beyond their outline");
    }

    [Fact]
    public void Icons_are_named_as_the_game_asks_for_them()
    {
        Assert.Equal("Wood", ResourceIcons.SpriteName("Wood", black: false));
        Assert.Equal("Wood_black", ResourceIcons.SpriteName("Wood", black: true));
        // A kind added or removed has to change this number too; a repeated name does not count
        // twice.
        Assert.Equal(12, ResourceIcons.KINDS.Distinct().Count());
        Assert.Throws<ArgumentException>(() => ResourceIcons.Paint("Gold", false));
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;

    /// <summary>
    /// The area in pixels: a pixel half covered adds 0.5. This holds only for opaque paint on a
    /// canvas that was empty before.
    /// </summary>
    private static float Coverage(PixelCanvas canvas) => Alphas(canvas).Sum();

    /// <summary>
    /// Yields lazily, row by row from the top, so each call walks the canvas again as it then
    /// stands.
    /// </summary>
    private static IEnumerable<float> Alphas(PixelCanvas canvas)
    {
        for (int y = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++)
                yield return canvas.GetPixel(x, y).A;
        }
    }
}
