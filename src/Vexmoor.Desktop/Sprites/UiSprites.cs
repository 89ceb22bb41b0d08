/*
 * Paints the UI's sprites by name, each on a square canvas of its own size with coordinates in
 * that canvas's pixels. SpriteLibrary.Paint goes through NAMES on worker threads, calling Paint
 * for the pixels and BorderOf for the nine-slice border. Painted fills the layers in the order
 * given and, unlike the icons, adds no outline. Nothing is kept between calls.
 */
using Vexmoor.Engine;
using static Vexmoor.Desktop.CanvasShape;

namespace Vexmoor.Desktop;

/// <summary>The UI's own sprites, white so that a widget's colour tints them.</summary>
public static class UiSprites
{
    public const string ROUND_BUTTON = "RoundButton";
    public const string PANEL = "Panel";
    /// <summary>A panel lifted off what lies behind by a soft shadow under its lower edge: the world's price cards.</summary>
    public const string CARD = "Card";
    public const string ARROW = "Arrow";
    public const string CHECK_MARK = "CheckMark";
    public const string JOYSTICK_BACKGROUND = "JoystickBackground";
    public const string JOYSTICK_HANDLE = "JoystickHandle";
    public const string CIRCLE = "Circle";
    public const string WHITE = "White";
    public const string LOCK = "Lock";

    /// <summary>The border of <see cref="PANEL"/> and <see cref="CARD"/> kept unscaled when they are stretched.</summary>
    public const int PANEL_BORDER = 28;

    /// <summary>
    /// Only names listed here become textures; for others SpriteLibrary.TryGet finds nothing unless
    /// they are added separately. Each needs a case in Paint, which otherwise throws.
    /// </summary>
    public static readonly string[] NAMES = [ROUND_BUTTON, PANEL, CARD, ARROW, CHECK_MARK, JOYSTICK_BACKGROUND, JOYSTICK_HANDLE, CIRCLE, WHITE, LOCK];

    /// <summary>The border a sprite keeps unscaled when stretched (nine slices); 0 for one stretched whole.</summary>
    public static int BorderOf(string name) => name is PANEL or CARD ? PANEL_BORDER : 0;

    public static PixelCanvas Paint(string name)
    {
        var white = Color.White;
        switch (name)
        {
            case ROUND_BUTTON:
                // The grey disc ends at y 127 and the white one at 119, which leaves an 8-pixel
                // lip below.
                return Painted(128, (Circle(64, 67, 60), new Color(0.78f, 0.78f, 0.8f)), (Circle(64, 61, 58), white));
            case PANEL:
                // The corner rounding ends 2 + 24 = 26 pixels in, inside PANEL_BORDER, so
                // stretching does not distort it.
                return Painted(96, (Box(48, 48, 92, 92, 24), white));
            case CARD:
                // The shadow goes first and reaches y 95, 6 pixels below the white face.
                return Painted(96, (Box(48, 51, 88, 88, 22), Color.Black.WithAlpha(0.22f)), (Box(48, 46, 88, 86, 22), white));
            case ARROW:
                return Painted(128, (Polygon(64, 8, 114, 62, 82, 62, 82, 120, 46, 120, 46, 62, 14, 62), white));
            case CHECK_MARK:
                return Painted(128, (Line(22, 66, 52, 96, 22), white), (Line(52, 96, 108, 32, 22), white));
            case JOYSTICK_BACKGROUND:
                return Painted(256, (Circle(128, 128, 124), white.WithAlpha(0.22f)), (Ring(128, 128, 118, 8), white.WithAlpha(0.8f)));
            case JOYSTICK_HANDLE:
                return Painted(128, (Circle(64, 64, 60), white.WithAlpha(0.95f)), (Ring(64, 64, 44, 4), new Color(0.85f, 0.85f, 0.88f)));
            case CIRCLE:
                return Painted(256, (Circle(128, 128, 126), white));
            case WHITE:
                // The box spans -4 to 12 on an 8-pixel canvas, so its rounded corners fall outside
                // and the sprite is solid to its edges.
                return Painted(8, (Box(4, 4, 16, 16), white));
            case LOCK:
                return Painted(128, (Ring(64, 50, 26, 13), white), (Box(64, 86, 80, 60, 12), white),
                    (Circle(64, 80, 9), white.WithAlpha(0.35f)), (Box(64, 94, 8, 18, 3), white.WithAlpha(0.35f)));
            default:
                throw new ArgumentException($"'{name}' is not a UI sprite", nameof(name));
        }
    }

    /// <summary>
    /// Later layers land on top, so shadows and backgrounds are passed first.
    /// </summary>
    private static PixelCanvas Painted(int size, params (CanvasShape Shape, Color Color)[] layers)
    {
        var canvas = new PixelCanvas(size, size);
        foreach (var (shape, color) in layers)
            canvas.Fill(shape, color);
        return canvas;
    }
}
