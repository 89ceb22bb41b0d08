/*
 * Turns a resource kind's name into a stack of flat coloured shapes for ResourceIcons.Paint. That
 * method fills the whole stack twice: first each shape grown by the outline width, then each in
 * its own colour. Array order is therefore depth, and a later layer covers the earlier ones. Each
 * call builds a new array and keeps no state, so the worker threads of SpriteLibrary.Paint can ask
 * for icons at once.
 */
using Vexmoor.Engine;
using static Vexmoor.Desktop.CanvasShape;

namespace Vexmoor.Desktop;

/// <summary>The drawings of the resource icons on a 128-pixel canvas, y down.</summary>
internal static class ResourceIconShapes
{
    /// <summary>
    /// The arms must cover each name in ResourceIcons.KINDS, matched by exact case. A kind without
    /// an arm throws while the sprites are painted, so it stops the whole load.
    /// </summary>
    public static IconLayer[] For(string kind) => kind switch
    {
        "Wood" => Wood(),
        "StoneL1" => Stone("#E3C48A"),
        "StoneL2" => Stone("#C7866B"),
        "StoneL3" => Stone("#9EA4AA"),
        "StoneL4" => Stone("#5F7391"),
        "StoneL5" => Stone("#A9DCEB"),
        "StoneL6" => Stone("#9B7FD1"),
        "BrickSand" => Brick("#EDC778", snow: false),
        "BrickStone" => Brick("#999EAD", snow: false),
        "BrickSnow" => Brick("#CFE3F5", snow: true),
        "Ruby" => Ruby(),
        "Diamond" => Diamond(),
        _ => throw new ArgumentException($"'{kind}' is not a resource kind", nameof(kind)),
    };

    /// <summary>
    /// Each log is a rounded bar closed by discs at its right end. A disc shares the bar's radius
    /// and right edge: the upper bar ends at 66 + 84 / 2 = 108, and its disc at 91 + 17 = 108.
    /// </summary>
    private static IconLayer[] Wood()
    {
        var bark = Color.FromHex("#945C30");
        var barkDark = Color.FromHex("#6E4020");
        var cut = Color.FromHex("#EDC281");
        var ring = Color.FromHex("#C28A4E");
        return
        [
            new(Box(66, 46, 84, 34, 17), bark),
            new(Line(34, 40, 86, 40, 4), barkDark),
            new(Circle(91, 46, 17), cut),
            new(Circle(91, 46, 9), ring),
            new(Circle(91, 46, 4), cut),
            new(Box(58, 82, 92, 38, 19), bark),
            new(Line(22, 76, 78, 76, 4), barkDark),
            new(Line(30, 90, 70, 90, 4), barkDark),
            new(Circle(85, 82, 19), cut),
            new(Circle(85, 82, 11), ring),
            new(Circle(85, 82, 4.5f), cut),
        ];
    }

    /// <summary>
    /// The first polygon is the full silhouette and the facets stay inside it, so it alone shapes
    /// the outline. Facet shades are mixed from the one colour, which lets the levels differ by hex
    /// alone.
    /// </summary>
    private static IconLayer[] Stone(string hex)
    {
        var body = Color.FromHex(hex);
        return
        [
            new(Polygon(20, 92, 30, 58, 52, 34, 86, 30, 108, 54, 112, 88, 92, 106, 42, 108), body),
            new(Polygon(32, 60, 53, 39, 84, 35, 74, 58, 46, 66), Color.Lerp(body, Color.White, 0.4f)),
            new(Polygon(105, 56, 108, 86, 91, 102, 68, 97, 77, 63), Color.Lerp(body, Color.Black, 0.25f)),
            new(Polygon(24, 90, 46, 68, 66, 96, 44, 104), Color.Lerp(body, Color.Black, 0.1f)),
        ];
    }

    /// <summary>
    /// The top and side faces are the front's edges shifted by (24, -24), for example (88, 64) to
    /// (112, 40). Move one shared corner and the neighbouring face must follow.
    /// </summary>
    private static IconLayer[] Brick(string hex, bool snow)
    {
        var face = Color.FromHex(hex);
        var layers = new List<IconLayer>
        {
            new(Polygon(16, 64, 40, 40, 112, 40, 88, 64), Color.Lerp(face, Color.White, 0.35f)),
            new(Polygon(16, 64, 88, 64, 88, 102, 16, 102), face),
            new(Polygon(88, 64, 112, 40, 112, 78, 88, 102), Color.Lerp(face, Color.Black, 0.25f)),
            new(Line(22, 83, 82, 83, 3), Color.Lerp(face, Color.Black, 0.18f)),
            new(Line(52, 68, 52, 80, 3), Color.Lerp(face, Color.Black, 0.18f)),
            new(Line(34, 86, 34, 98, 3), Color.Lerp(face, Color.Black, 0.18f)),
            new(Line(68, 86, 68, 98, 3), Color.Lerp(face, Color.Black, 0.18f)),
        };
        // Snow has to come last to hide the top face. It overhangs that face by 2 pixels at the
        // sides and 4 at the back, and the circles drip over the lower edges.
        if (snow)
        {
            var white = Color.White;
            layers.Add(new(Polygon(14, 64, 40, 36, 114, 36, 90, 64), white));
            layers.Add(new(Circle(28, 66, 7), white));
            layers.Add(new(Circle(50, 68, 8), white));
            layers.Add(new(Circle(74, 66, 6), white));
            layers.Add(new(Circle(100, 56, 6), white));
        }
        return layers.ToArray();
    }

    /// <summary>
    /// Only three of the six rim facets have a polygon; the other three are the body colour showing
    /// through around the central hexagon.
    /// </summary>
    private static IconLayer[] Ruby()
    {
        var body = Color.FromHex("#DB1A3B");
        return
        [
            new(Polygon(64, 16, 106, 40, 106, 88, 64, 112, 22, 88, 22, 40), body),
            new(Polygon(22, 40, 64, 16, 64, 40, 44, 52), Color.FromHex("#FA8C99")),
            new(Polygon(106, 88, 64, 112, 64, 88, 84, 76), Color.FromHex("#9E0D26")),
            new(Polygon(22, 88, 22, 40, 44, 52, 44, 76), Color.FromHex("#B8122F")),
            new(Polygon(64, 40, 84, 52, 84, 76, 64, 88, 44, 76, 44, 52), Color.FromHex("#F0425E")),
            new(Circle(52, 34, 4), Color.White),
        ];
    }

    /// <summary>
    /// The middle triangle below y 52 has no layer of its own: it is the body left bare between the
    /// two lower facets.
    /// </summary>
    private static IconLayer[] Diamond()
    {
        return
        [
            new(Polygon(36, 26, 92, 26, 118, 52, 64, 114, 10, 52), Color.FromHex("#73D1FA")),
            new(Polygon(10, 52, 46, 52, 64, 114), Color.FromHex("#B8EDFF")),
            new(Polygon(82, 52, 118, 52, 64, 114), Color.FromHex("#409ED9")),
            new(Polygon(10, 52, 36, 26, 46, 52), Color.FromHex("#A6E6FF")),
            new(Polygon(36, 26, 92, 26, 82, 52, 46, 52), Color.FromHex("#E6FAFF")),
            new(Polygon(92, 26, 118, 52, 82, 52), Color.FromHex("#5CBDF0")),
            new(Circle(50, 36, 3.5f), Color.White),
        ];
    }
}
