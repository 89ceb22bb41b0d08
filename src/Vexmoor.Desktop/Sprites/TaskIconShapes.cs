/*
 * Builds the layer stacks that TaskIcons.Paint fills from first to last, so parts meant to look
 * nearer stand later in each array. For each name but TAP_HAND, that method first fills the grown
 * layers in the outline colour, then the colours over them. The drawings share only the readonly
 * colours below, and each call returns a new array, so icons can be painted in parallel.
 */
using Vexmoor.Engine;
using static Vexmoor.Desktop.CanvasShape;

namespace Vexmoor.Desktop;

/// <summary>The drawings of the task icons on a 128-pixel canvas, y down.</summary>
internal static class TaskIconShapes
{
    private static readonly Color s_Sand = Color.FromHex("#EDC781");
    private static readonly Color s_Fog = Color.FromHex("#F4F6FA");
    /// <summary>
    /// Shared by the well and the tower, and through the tower by the upgrade icon, so a change
    /// here recolours all three.
    /// </summary>
    private static readonly Color s_Stone = Color.FromHex("#B8C0CC");
    private static readonly Color s_StoneDark = Color.FromHex("#7D8597");
    /// <summary>
    /// Colours the posts of the well and the timbers of the mine.
    /// </summary>
    private static readonly Color s_Wood = Color.FromHex("#8B5A2B");

    /// <summary>
    /// Each entry of TaskIcons.NAMES needs an arm here, or painting the sprites throws. The upgrade
    /// icon appends the arrow to the tower's layers: the arrow lies on top, and since outlines are
    /// filled before colours, no white rim separates the two where they overlap.
    /// </summary>
    public static IconLayer[] For(string name) => name switch
    {
        TaskIcons.FOG => Fog(),
        TaskIcons.EXPLORE => Explore(),
        TaskIcons.WELL => Well(),
        TaskIcons.TOWER => Tower(),
        TaskIcons.UPGRADE => [.. Tower(), .. UpArrow()],
        TaskIcons.PRESS => Press(),
        TaskIcons.MINE => Mine(),
        TaskIcons.HOUSE => House(),
        TaskIcons.TAP_HAND => Hand(),
        _ => throw new ArgumentException($"'{name}' is not a task icon", nameof(name)),
    };

    // A ground tile seen from above at a slant, half hidden under puffs of fog.
    private static IconLayer[] Fog() =>
    [
        new(Polygon(10, 82, 64, 56, 118, 82, 64, 108), s_Sand),
        new(Polygon(10, 82, 64, 108, 64, 116, 10, 90), Color.Lerp(s_Sand, Color.Black, 0.25f)),
        new(Polygon(64, 108, 118, 82, 118, 90, 64, 116), Color.Lerp(s_Sand, Color.Black, 0.12f)),
        new(Circle(44, 64, 22), Color.FromHex("#DCE2EA")),
        new(Circle(74, 54, 27), s_Fog),
        new(Circle(96, 72, 18), Color.FromHex("#E6EAF0")),
        new(Circle(56, 80, 16), s_Fog),
    ];

    // A compass: where the fog still lies.
    private static IconLayer[] Explore() =>
    [
        new(Circle(64, 64, 52), Color.FromHex("#C9A227")),
        new(Circle(64, 64, 43), Color.FromHex("#FFF4D6")),
        new(Polygon(64, 24, 76, 64, 52, 64), Color.FromHex("#D0543F")),
        new(Polygon(64, 104, 52, 64, 76, 64), Color.FromHex("#5B6B80")),
        new(Circle(64, 64, 7), Color.FromHex("#3A2A12")),
    ];

    /// <summary>
    /// The posts run down to y 90 and the stone wall starts at 96 - 40 / 2 = 76, so the wall must
    /// follow them to hide their feet. The water then covers the wall's upper edge, and the last
    /// box hangs between roof and water.
    /// </summary>
    private static IconLayer[] Well() =>
    [
        new(Line(34, 46, 34, 90, 8), s_Wood),
        new(Line(94, 46, 94, 90, 8), s_Wood),
        new(Polygon(18, 50, 64, 18, 110, 50), Color.FromHex("#D0543F")),
        new(Box(64, 96, 76, 40, 12), s_Stone),
        new(Box(64, 80, 62, 12, 6), Color.FromHex("#3FA7D6")),
        new(Line(46, 104, 82, 104, 4), s_StoneDark),
        new(Box(64, 62, 16, 16, 3), Color.FromHex("#A0673A")),
    ];

    /// <summary>
    /// The parts are centred on x 60 rather than 64, and UpArrow relies on the space this leaves at
    /// the right. The base comes last because it covers the foot of the door: the door reaches y
    /// 112, the base starts at 109.
    /// </summary>
    private static IconLayer[] Tower() =>
    [
        new(Box(60, 80, 40, 68, 4), s_Stone),
        new(Box(60, 48, 52, 14, 3), s_StoneDark),
        new(Polygon(32, 42, 60, 10, 88, 42), Color.FromHex("#3D5A98")),
        new(Circle(60, 12, 7), Color.FromHex("#6EE7F9")),
        new(Box(60, 100, 16, 24, 7), Color.FromHex("#6B4226")),
        new(Box(60, 114, 58, 10, 3), s_StoneDark),
    ];

    /// <summary>
    /// One polygon, symmetric about x 100, with a head 44 pixels wide and a shaft of 18. It is
    /// placed for the tower's canvas and is not an icon by itself.
    /// </summary>
    private static IconLayer[] UpArrow() =>
    [
        new(Polygon(100, 52, 122, 78, 109, 78, 109, 104, 91, 104, 91, 78, 78, 78), Color.FromHex("#4CD964")),
    ];

    /// <summary>
    /// The pipe at the right goes first so that the body and its rim hide its lower end. The funnel
    /// follows the rim because it reaches y 46, past the rim's top at 43.
    /// </summary>
    private static IconLayer[] Press() =>
    [
        new(Box(92, 36, 14, 34, 3), Color.FromHex("#6F7A87")),
        new(Circle(96, 16, 10), Color.FromHex("#DDE3EA")),
        new(Box(60, 76, 76, 56, 8), Color.FromHex("#5B7DB1")),
        new(Box(60, 48, 84, 10, 3), Color.FromHex("#3F5F8F")),
        new(Polygon(26, 30, 50, 30, 44, 46, 32, 46), Color.FromHex("#C9A227")),
        new(Box(60, 76, 36, 18, 3), Color.FromHex("#24324A")),
        new(Circle(84, 62, 5), Color.FromHex("#7CFC6A")),
        new(Box(60, 110, 92, 10, 3), Color.FromHex("#4A4F57")),
    ];

    /// <summary>
    /// The pale cap reuses the mountain's corners (58, 30) and (84, 40), so the two must move
    /// together. The beam spans y 68 to 76 and hides the top of the dark opening at 72; the gems
    /// come last to lie inside it.
    /// </summary>
    private static IconLayer[] Mine() =>
    [
        new(Polygon(8, 110, 30, 52, 58, 30, 84, 40, 104, 64, 120, 110), Color.FromHex("#8A7F73")),
        new(Polygon(58, 30, 84, 40, 74, 50, 56, 44), Color.FromHex("#F2F4F7")),
        new(Box(64, 92, 40, 40, 16), Color.FromHex("#2B2320")),
        new(Line(42, 74, 42, 112, 7), s_Wood),
        new(Line(86, 74, 86, 112, 7), s_Wood),
        new(Line(38, 72, 90, 72, 8), s_Wood),
        new(Circle(56, 104, 6), Color.FromHex("#E0245E")),
        new(Circle(70, 106, 5), Color.FromHex("#FF4F7B")),
    ];

    /// <summary>
    /// The roof's lower edge at y 64 overlaps the walls, which start at 60, so no gap opens between
    /// them. The door ends at y 112, level with the walls, and the flagpole starts at the roof's
    /// tip.
    /// </summary>
    private static IconLayer[] House() =>
    [
        new(Box(64, 86, 76, 52, 4), Color.FromHex("#F7E7CE")),
        new(Polygon(14, 64, 64, 20, 114, 64), Color.FromHex("#8E44AD")),
        new(Box(90, 36, 10, 22, 2), Color.FromHex("#A0522D")),
        new(Box(64, 98, 18, 28, 5), Color.FromHex("#6B4226")),
        new(Box(40, 84, 16, 14, 3), Color.FromHex("#7FDBFF")),
        new(Box(88, 84, 16, 14, 3), Color.FromHex("#7FDBFF")),
        new(Line(64, 20, 64, 6, 3), Color.FromHex("#5D4037")),
        new(Box(72, 8, 14, 9, 1), Color.FromHex("#FF5E5B")),
    ];

    // A hand whose finger taps.
    private static IconLayer[] Hand() =>
    [
        new(Line(58, 20, 58, 70, 20), Color.White),
        new(Box(70, 88, 60, 50, 18), Color.White),
        new(Line(44, 78, 30, 64, 16), Color.White),
        new(Circle(58, 8, 6), Color.White),
    ];
}
