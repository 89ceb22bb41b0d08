using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// A small picture painted by code: shapes filled with smooth (anti-aliased) edges, one over the
/// other. Kept premultiplied so edges blend without dark fringes.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Vector4[] m_Pixels;

    public PixelCanvas(int width, int height)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs at least one pixel");
        Width = width;
        Height = height;
        m_Pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="shape"/> grown outwards by <paramref name="grow"/> pixels.</summary>
    public void Fill(CanvasShape shape, Color color, float grow = 0f)
    {
        var (min, max) = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - grow - 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - grow - 1f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X + grow + 1f));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y + grow + 1f));
        var source = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(0.5f - (shape.Distance(new Vector2(x + 0.5f, y + 0.5f)) - grow), 0f, 1f);
                if (coverage <= 0f)
                    continue;
                ref var pixel = ref m_Pixels[y * Width + x];
                var paint = source * coverage;
                pixel = paint + pixel * (1f - paint.W);
            }
        }
    }

    public Color GetPixel(int x, int y)
    {
        var p = m_Pixels[y * Width + x];
        return p.W <= 0f ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    /// <summary>
    /// Straight (not premultiplied) RGBA bytes, row by row from the top. Empty pixels take the
    /// colour <paramref name="edge"/> with no alpha, so smaller mipmaps do not fringe the edges dark.
    /// </summary>
    public byte[] ToRgba(Color edge)
    {
        var bytes = new byte[m_Pixels.Length * 4];
        for (int i = 0; i < m_Pixels.Length; i++)
        {
            var p = m_Pixels[i];
            if (p.W <= 0f)
            {
                bytes[4 * i] = ToByte(edge.R);
                bytes[4 * i + 1] = ToByte(edge.G);
                bytes[4 * i + 2] = ToByte(edge.B);
                continue;
            }
            bytes[4 * i] = ToByte(p.X / p.W);
            bytes[4 * i + 1] = ToByte(p.Y / p.W);
            bytes[4 * i + 2] = ToByte(p.Z / p.W);
            bytes[4 * i + 3] = ToByte(p.W);
        }
        return bytes;
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
