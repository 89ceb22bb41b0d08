using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The main camera's vignette over the scene and its particles, under every canvas: a radial shade
/// from clear in the middle to the volume's darkness in the corners, made once as a texture.
/// </summary>
public sealed class VignetteLayer : IScreenLayer, IDisposable
{
    private const int SIZE = 256;

    private readonly World m_World;
    private Texture2D? m_Shade;

    public VignetteLayer(World world) => m_World = world;

    public void Draw(ScreenPainter painter)
    {
        if (PostProcessVolume.OfMainCamera(m_World) is not { Vignette: > 0f } volume)
            return;
        var shade = m_Shade ??= MakeShade();
        var screen = painter.ScreenSize;
        byte alpha = (byte)(Math.Clamp(volume.Vignette, 0f, 1f) * 255f);
        Raylib.DrawTexturePro(shade, new Rectangle(0, 0, SIZE, SIZE), new Rectangle(0, 0, screen.X, screen.Y), Vector2.Zero, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
    }

    public void Dispose()
    {
        if (m_Shade is { } shade)
            Raylib.UnloadTexture(shade);
        m_Shade = null;
    }

    // Black, clear within the middle half and solid at the corners.
    private static Texture2D MakeShade()
    {
        var image = Raylib.GenImageGradientRadial(SIZE, SIZE, 0.45f, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0), new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
