using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>A sprite's pixels (RGBA, its mipmap levels after it) ready to go up as a texture.</summary>
public sealed record PaintedSprite(string Name, int Width, int Height, int Levels, byte[] Pixels, int Border)
{
    /// <summary>
    /// Icons are drawn far smaller than painted: mipmaps keep them smooth. A nine-slice panel
    /// squashes its side slices, which would pick a blurred mipmap that bleeds past its edge, so it has none.
    /// </summary>
    public static PaintedSprite From(string name, PixelCanvas canvas, Color edge, int border = 0)
    {
        var rgba = canvas.ToRgba(edge);
        if (border > 0)
            return new PaintedSprite(name, canvas.Width, canvas.Height, 1, rgba, border);
        return new PaintedSprite(name, canvas.Width, canvas.Height, MipChain.LevelCount(canvas.Width, canvas.Height),
            MipChain.Build(rgba, canvas.Width, canvas.Height, 4), border);
    }
}
