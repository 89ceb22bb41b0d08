using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// A font file's glyphs rasterised and packed into an atlas (grey and alpha), with the atlas's
/// mipmaps: everything of the font that needs no window, made while the window opens.
/// </summary>
public sealed unsafe class FontPixels
{
    // What the window library pads each glyph with in its atlas.
    private const int GLYPH_PADDING = 4;

    private FontPixels(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, byte[] atlas, int width, int height)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        GlyphCount = glyphCount;
        Atlas = atlas;
        Width = width;
        Height = height;
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    public int GlyphCount { get; }

    public int Padding => GLYPH_PADDING;

    /// <summary>The atlas and its mipmaps, two bytes a pixel.</summary>
    public byte[] Atlas { get; }

    public int Width { get; }

    public int Height { get; }

    public int Levels => MipChain.LevelCount(Width, Height);

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file holds no usable font.</summary>
    public static FontPixels? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GLYPH_PADDING, 0);
        try
        {
            if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                return null;
            }
            var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            return new FontPixels(path, glyphs, recs, codepoints.Length, MipChain.Build(pixels, atlas.Width, atlas.Height, 2), atlas.Width, atlas.Height);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }
}
