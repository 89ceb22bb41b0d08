using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Desktop;

/// <summary>
/// The icons of the resource kinds, painted by code. Each comes in two variants: "white", with a
/// light outline for dark backgrounds, and "black", with a dark outline for light ones. Sprite names
/// are the game's own: the kind's name ("Wood") and the kind's name with "_black" ("Wood_black").
/// </summary>
public static class ResourceIcons
{
    public const int SIZE = 128;
    public const string BLACK_SUFFIX = RecourseSettings.Data.BLACK_ICON_SUFFIX;
    public const float OUTLINE_WIDTH = 6f;

    /// <summary>The kinds in the order of the game's resource enumeration.</summary>
    public static readonly string[] KINDS = Enum.GetNames<RecourceType>();

    public static readonly Color WHITE_OUTLINE = Color.White;
    public static readonly Color BLACK_OUTLINE = Color.FromHex("#221C29");

    public static string SpriteName(string kind, bool black) => black ? kind + BLACK_SUFFIX : kind;

    public static PixelCanvas Paint(string kind, bool black)
    {
        var layers = ResourceIconShapes.For(kind);
        var canvas = new PixelCanvas(SIZE, SIZE);
        var outline = black ? BLACK_OUTLINE : WHITE_OUTLINE;
        // The outline is every layer grown outwards, painted beneath the icon itself.
        foreach (var layer in layers)
            canvas.Fill(layer.Shape, outline, OUTLINE_WIDTH);
        foreach (var layer in layers)
            canvas.Fill(layer.Shape, layer.Color);
        return canvas;
    }
}
