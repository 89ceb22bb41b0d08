using Raylib_cs;

namespace Vexmoor.Desktop.Tests;

/// <summary>The pixels of a PNG file, read with the same library the game draws with (no window needed).</summary>
public sealed class Screenshot
{
    private readonly (byte R, byte G, byte B)[] m_Pixels;

    private Screenshot(int width, int height, (byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        m_Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<(byte R, byte G, byte B)> Pixels => m_Pixels;

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
            throw new InvalidDataException($"'{path}' is not a picture");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var pixels = new (byte, byte, byte)[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = (colours[i].R, colours[i].G, colours[i].B);
            Raylib.UnloadImageColors(colours);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Pixels of the colour's hue and mix, however the light brightened or darkened it: the lit
    /// shader only scales a colour, it never shifts its proportions.
    /// </summary>
    public int CountShadesOf(Vexmoor.Engine.Color color) => ShadesOf(color, 0, Height).Count();

    /// <summary>The middle of the colour's pixels between two rows, or null when it is not there.</summary>
    public System.Numerics.Vector2? CentreOf(Vexmoor.Engine.Color color, int fromRow, int toRow)
    {
        var points = ShadesOf(color, fromRow, toRow).ToList();
        if (points.Count == 0)
            return null;
        return new System.Numerics.Vector2((float)points.Average(p => p.X), (float)points.Average(p => p.Y));
    }

    private IEnumerable<(int X, int Y)> ShadesOf(Vexmoor.Engine.Color color, int fromRow, int toRow)
    {
        const float TOLERANCE = 0.015f;
        float sum = color.R + color.G + color.B;
        float r = color.R / sum, g = color.G / sum;
        for (int y = Math.Max(0, fromRow); y < Math.Min(Height, toRow); y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (pr, pg, pb) = m_Pixels[y * Width + x];
                float total = pr + pg + pb;
                if (total >= 30 && MathF.Abs(pr / total - r) < TOLERANCE && MathF.Abs(pg / total - g) < TOLERANCE)
                    yield return (x, y);
            }
        }
    }

    public int DistinctColours() => m_Pixels.Distinct().Count();
}
