using Vexmoor.Engine;
using static Vexmoor.Desktop.CanvasShape;

namespace Vexmoor.Desktop;

/// <summary>The game's icon, for the window and the desktop: a palm island in a rounded square of sea.</summary>
public static class AppIcon
{
    public const int SIZE = 256;

    public static readonly Color SEA = Color.FromHex("#3FA7D6");
    public static readonly Color SAND = Color.FromHex("#F2D98C");
    public static readonly Color GRASS = Color.FromHex("#74C44C");

    private static readonly Color SHALLOWS = Color.FromHex("#7FCDEB");
    private static readonly Color TRUNK = Color.FromHex("#9A6532");
    private static readonly Color LEAVES = Color.FromHex("#2E9E4F");
    private static readonly Color COCONUT = Color.FromHex("#6B4423");
    private static readonly Color DIAMOND = Color.FromHex("#8FE3FF");

    public static PixelCanvas Paint()
    {
        var canvas = new PixelCanvas(SIZE, SIZE);
        canvas.Fill(Box(128, 128, 236, 236, 52), SEA);
        // The island seen from a little above: shallows, a sand oval, a grassy middle.
        canvas.Fill(Box(128, 170, 212, 92, 46), SHALLOWS);
        canvas.Fill(Box(128, 166, 184, 72, 36), SAND);
        canvas.Fill(Box(122, 160, 120, 42, 21), GRASS);
        // A palm leaning right, its crown of five leaves.
        canvas.Fill(Line(112, 164, 126, 84, 13), TRUNK);
        foreach (var (x, y) in new[] { (82f, 84f), (94f, 62f), (128f, 54f), (162f, 66f), (170f, 92f) })
            canvas.Fill(Line(126, 80, x, y, 20), LEAVES);
        canvas.Fill(Circle(120, 90, 7), COCONUT);
        canvas.Fill(Circle(134, 91, 7), COCONUT);
        // A diamond on the beach: what the island pays.
        canvas.Fill(Polygon(182, 150, 198, 150, 205, 159, 190, 178, 175, 159), DIAMOND);
        return canvas;
    }
}
