using System.Numerics;
using Raylib_cs;
using EngineColor = Vexmoor.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Vexmoor.Desktop;

/// <summary>
/// Drawing in screen pixels (origin top left, y down) for the layers over the scene: text in the
/// UI font, sprites by name (panels stretch as nine slices), plain rectangles, and where a world
/// point lands on the screen this frame.
/// </summary>
public sealed class ScreenPainter
{
    public ScreenPainter(UiFont font, SpriteLibrary sprites)
    {
        Font = font;
        Sprites = sprites;
    }

    public UiFont Font { get; }

    public SpriteLibrary Sprites { get; }

    public Vector2 ScreenSize { get; private set; }

    /// <summary>The camera the scene was drawn with this frame.</summary>
    public CameraMatrices Camera { get; private set; }

    internal void BeginFrame(Vector2 screenSize, in CameraMatrices camera)
    {
        ScreenSize = screenSize;
        Camera = camera;
    }

    /// <summary>Where a world point lands on the screen; false when it is behind the camera.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen) =>
        ClipSpace.TryWorldToScreen(Camera.ViewProjection, world, ScreenSize, out screen);

    public void FillRect(Rectangle area, EngineColor color) => Raylib.DrawRectangleRec(area, ColorConvert.ToRaylib(color));

    /// <summary>Draws the sprite stretched over <paramref name="area"/>; false when there is no such sprite.</summary>
    public bool DrawSprite(string name, Rectangle area, EngineColor tint, float rotationDegrees = 0f)
    {
        if (!Sprites.TryGet(name, out var sprite))
            return false;
        var texture = sprite.Texture;
        var colour = ColorConvert.ToRaylib(tint);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (sprite.Border > 0)
        {
            DrawNineSlice(texture, sprite.Border, area, colour);
            return true;
        }
        if (rotationDegrees == 0f)
        {
            Raylib.DrawTexturePro(texture, source, area, Vector2.Zero, 0f, colour);
            return true;
        }
        var half = new Vector2(area.Width, area.Height) / 2f;
        var centred = new Rectangle(area.X + half.X, area.Y + half.Y, area.Width, area.Height);
        Raylib.DrawTexturePro(texture, source, centred, half, rotationDegrees, colour);
        return true;
    }

    /// <summary>
    /// The left <paramref name="fraction"/> of the sprite over the left part of <paramref name="area"/>,
    /// cut rather than squeezed (a bar filling up). A nine-slice panel keeps its corners and stretches.
    /// </summary>
    public bool DrawSpriteFilled(string name, Rectangle area, EngineColor tint, float fraction)
    {
        fraction = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        if (fraction <= 0f)
            return Sprites.TryGet(name, out _);
        var part = area with { Width = area.Width * fraction };
        if (!Sprites.TryGet(name, out var sprite))
            return false;
        if (sprite.Border > 0 || fraction >= 1f)
            return DrawSprite(name, part, tint);
        var texture = sprite.Texture;
        var source = new Rectangle(0, 0, texture.Width * fraction, texture.Height);
        Raylib.DrawTexturePro(texture, source, part, Vector2.Zero, 0f, ColorConvert.ToRaylib(tint));
        return true;
    }

    /// <summary>
    /// Corners kept square and unscaled, edges and middle stretched. A rectangle smaller than two
    /// corners draws them smaller, so a thin bar is a rounded pill rather than a pinched one.
    /// </summary>
    private static void DrawNineSlice(Texture2D texture, int border, Rectangle area, RaylibColor colour)
    {
        float corner = MathF.Min(border, MathF.Min(area.Width, area.Height) / 2f);
        if (corner <= 0f)
            return;
        float w = texture.Width, h = texture.Height;
        Span<float> sourceX = [0f, border, w - border, w];
        Span<float> sourceY = [0f, border, h - border, h];
        Span<float> areaX = [area.X, area.X + corner, area.X + area.Width - corner, area.X + area.Width];
        Span<float> areaY = [area.Y, area.Y + corner, area.Y + area.Height - corner, area.Y + area.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var to = new Rectangle(areaX[column], areaY[row], areaX[column + 1] - areaX[column], areaY[row + 1] - areaY[row]);
                if (to.Width <= 0f || to.Height <= 0f)
                    continue;
                var from = new Rectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                Raylib.DrawTexturePro(texture, from, to, Vector2.Zero, 0f, colour);
            }
        }
    }

    public Vector2 MeasureText(string text, float size) => Font.Measure(text, size);

    public void DrawText(string text, Vector2 topLeft, float size, EngineColor color) =>
        Font.Draw(text, topLeft, size, ColorConvert.ToRaylib(color));

    public void DrawTextCentred(string text, Vector2 centre, float size, EngineColor color) =>
        DrawText(text, centre - MeasureText(text, size) / 2f, size, color);
}
