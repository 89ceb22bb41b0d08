namespace Vexmoor.Desktop;

/// <summary>The characters the game's languages need: English, German, Spanish, Russian and their punctuation.</summary>
public static class GlyphRanges
{
    private static readonly (int First, int Last)[] s_Ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1: ä ö ü ß ñ á ¿ ¡ « » ×
        (0x0100, 0x017F), // Latin Extended-A
        (0x0400, 0x0482), // Cyrillic, Ё and ё included
        (0x048A, 0x04FF), // (without the combining marks between, which have no glyph of their own)
        (0x1E9E, 0x1E9E), // capital sharp s
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x2030),
        (0x2039, 0x203A),
        (0x20AC, 0x20AC), // euro
        (0x20BD, 0x20BD), // rouble
        (0x2116, 0x2116), // numero
        (0x2122, 0x2122),
    ];

    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in s_Ranges)
        {
            for (int c = first; c <= last; c++)
                codepoints.Add(c);
        }
        return codepoints.ToArray();
    }
}
