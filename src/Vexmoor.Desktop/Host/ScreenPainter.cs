using System.Numerics;
using Raylib_cs;
using EngineColor = Vexmoor.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Vexmoor.Desktop;

/// <summary>
/// Drawing in screen pixels (origin top left, y down) for the layers over the scene: text in the
/// UI font, sprites by name (panels stretch as nine slices), plain rectangles, triangles shaded at
/// their corners, and where a world point lands on the screen this frame. While
/// <see cref="Recording"/> is set, each frame's drawing is also kept there.
/// </summary>
public sealed class ScreenPainter : IDisposable
{
    private Shader? m_FlatShader;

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

    /// <summary>Where the frame's drawing is kept, started afresh each frame; none keeps nothing.</summary>
    public ScreenDrawing? Recording { get; set; }

    internal void BeginFrame(Vector2 screenSize, in CameraMatrices camera)
    {
        ScreenSize = screenSize;
        Camera = camera;
        Recording?.Clear();
    }

    /// <summary>Where a world point lands on the screen; false when it is behind the camera.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen) =>
        ClipSpace.TryWorldToScreen(Camera.ViewProjection, world, ScreenSize, out screen);

    public void FillRect(Rectangle area, EngineColor color)
    {
        var colour = ColorConvert.ToRaylib(color);
        Recording?.Rect(area, colour);
        Raylib.DrawRectangleRec(area, colour);
    }

    /// <summary>Triangles, three corners each, coloured at their corners and blended between them; no texture is sampled.</summary>
    public void DrawTriangles(ReadOnlySpan<Vector2> corners, ReadOnlySpan<RaylibColor> colours)
    {
        Recording?.Triangles(corners, colours);
        DrawTrianglesUnrecorded(corners, colours);
    }

    internal void DrawTrianglesUnrecorded(ReadOnlySpan<Vector2> corners, ReadOnlySpan<RaylibColor> colours)
    {
        Raylib.BeginShaderMode(m_FlatShader ??= Raylib.LoadShaderFromMemory(FlatShader.VERTEX, FlatShader.FRAGMENT));
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < corners.Length; i++)
        {
            var colour = colours[i];
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
    }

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
            DrawTexture(texture, source, area, Vector2.Zero, 0f, colour);
            return true;
        }
        var half = new Vector2(area.Width, area.Height) / 2f;
        var centred = new Rectangle(area.X + half.X, area.Y + half.Y, area.Width, area.Height);
        DrawTexture(texture, source, centred, half, rotationDegrees, colour);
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
        DrawTexture(texture, source, part, Vector2.Zero, 0f, ColorConvert.ToRaylib(tint));
        return true;
    }

    /// <summary>
    /// Corners kept square and unscaled, edges and middle stretched. A rectangle smaller than two
    /// corners draws them smaller, so a thin bar is a rounded pill rather than a pinched one.
    /// </summary>
    private void DrawNineSlice(Texture2D texture, int border, Rectangle area, RaylibColor colour)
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
                DrawTexture(texture, from, to, Vector2.Zero, 0f, colour);
            }
        }
    }

    /// <summary>A texture, or the part <paramref name="source"/> of it, over <paramref name="area"/>.</summary>
    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle area, Vector2 origin, float rotationDegrees, RaylibColor colour)
    {
        Recording?.Texture(texture, source, area, origin, rotationDegrees, colour);
        Raylib.DrawTexturePro(texture, source, area, origin, rotationDegrees, colour);
    }

    public Vector2 MeasureText(string text, float size) => Font.Measure(text, size);

    public void DrawText(string text, Vector2 topLeft, float size, EngineColor color)
    {
        var colour = ColorConvert.ToRaylib(color);
        Recording?.Text(text, topLeft, size, colour);
        Font.Draw(text, topLeft, size, colour);
    }

    public void Dispose()
    {
        if (m_FlatShader is { } shader)
            Raylib.UnloadShader(shader);
        m_FlatShader = null;
    }

    public void DrawTextCentred(string text, Vector2 centre, float size, EngineColor color) =>
        DrawText(text, centre - MeasureText(text, size) / 2f, size, color);
}
