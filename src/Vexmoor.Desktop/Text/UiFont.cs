using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;
using RaylibColor = Raylib_cs.Color;

namespace Vexmoor.Desktop;

/// <summary>The one font of the UI, loaded with every glyph the game's languages need.</summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and scaled (with mipmaps) to the size asked for.</summary>
    public const int BASE_SIZE = 48;

    public const string MISSING_FONT_WARNING =
        "No font for every language was found (install fonts-dejavu-core, or set VEXMOOR_FONT); the built-in font shows Latin letters only";

    private bool m_Disposed;

    private UiFont(Font font, string? path)
    {
        Font = font;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The font file, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => Path == null;

    /// <summary>Loads the font the locator finds; needs an open window.</summary>
    public static UiFont Load(FontLocator locator) => Load(Rasterise(locator.Locate(Log.Warning)));

    /// <summary>Rasterises the glyphs of the font found (null: none); needs no window. Null when there is none to use.</summary>
    public static FontPixels? Rasterise(string? path)
    {
        if (path == null)
            return null;
        var pixels = FontPixels.Rasterise(path, BASE_SIZE, GlyphRanges.Codepoints());
        if (pixels == null)
            Log.Warning($"The font '{path}' could not be read");
        return pixels;
    }

    /// <summary>Sends the rasterised glyphs up as the font's texture, or takes the built-in font; needs an open window.</summary>
    public static unsafe UiFont Load(FontPixels? pixels)
    {
        if (pixels != null)
        {
            Texture2D texture;
            fixed (byte* atlas = pixels.Atlas)
            {
                texture = Raylib.LoadTextureFromImage(new Image
                {
                    Data = atlas,
                    Width = pixels.Width,
                    Height = pixels.Height,
                    Mipmaps = pixels.Levels,
                    Format = PixelFormat.UncompressedGrayAlpha,
                });
            }
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                var font = new Font
                {
                    BaseSize = BASE_SIZE,
                    GlyphCount = pixels.GlyphCount,
                    GlyphPadding = pixels.Padding,
                    Texture = texture,
                    Recs = pixels.Recs,
                    Glyphs = pixels.Glyphs,
                };
                Log.Info($"Font: {pixels.Path}");
                return new UiFont(font, pixels.Path);
            }
            Log.Warning($"The font '{pixels.Path}' could not be read");
        }
        Log.Warning(MISSING_FONT_WARNING);
        return new UiFont(Raylib.GetFontDefault(), null);
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, RaylibColor color) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), color);

    public void Dispose()
    {
        if (m_Disposed || IsBuiltIn)
            return;
        m_Disposed = true;
        Raylib.UnloadFont(Font);
    }

    // The built-in bitmap font needs a gap between letters; outline fonts carry their own advance.
    private float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;
}
