using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// What the layers over the scene drew in one frame, kept while a <see cref="ScreenPainter"/>
/// records into it, to be drawn again just as it was with nothing laid out or worked out: the
/// frame timing weighs a whole frame against what its drawing alone costs.
/// </summary>
public sealed class ScreenDrawing
{
    private enum Kind
    {
        Rect,
        Texture,
        Text,
        Triangles,
    }

    private readonly record struct Draw(Kind Kind, Texture2D Texture, Rectangle From, Rectangle To, Vector2 Origin, float Rotation, Color Colour, string? Text, int First, int Count);

    private readonly List<Draw> m_Draws = new();
    private readonly List<Vector2> m_Corners = new();
    private readonly List<Color> m_CornerColours = new();

    /// <summary>Draws recorded since the last <see cref="Clear"/>.</summary>
    public int Count => m_Draws.Count;

    public void Clear()
    {
        m_Draws.Clear();
        m_Corners.Clear();
        m_CornerColours.Clear();
    }

    internal void Rect(Rectangle area, Color colour) => m_Draws.Add(new Draw(Kind.Rect, default, default, area, default, 0f, colour, null, 0, 0));

    internal void Texture(Texture2D texture, Rectangle from, Rectangle to, Vector2 origin, float rotation, Color colour) =>
        m_Draws.Add(new Draw(Kind.Texture, texture, from, to, origin, rotation, colour, null, 0, 0));

    internal void Text(string text, Vector2 topLeft, float size, Color colour) =>
        m_Draws.Add(new Draw(Kind.Text, default, default, new Rectangle(topLeft.X, topLeft.Y, size, 0f), default, 0f, colour, text, 0, 0));

    internal void Triangles(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colours)
    {
        m_Draws.Add(new Draw(Kind.Triangles, default, default, default, default, 0f, default, null, m_Corners.Count, corners.Length));
        foreach (var corner in corners)
            m_Corners.Add(corner);
        foreach (var colour in colours)
            m_CornerColours.Add(colour);
    }

    /// <summary>Draws it all again, in the order it was drawn, with the painter's font and shaders.</summary>
    public void Replay(ScreenPainter painter)
    {
        var corners = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Corners);
        var colours = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_CornerColours);
        foreach (var draw in m_Draws)
        {
            switch (draw.Kind)
            {
                case Kind.Rect:
                    Raylib.DrawRectangleRec(draw.To, draw.Colour);
                    break;
                case Kind.Texture:
                    Raylib.DrawTexturePro(draw.Texture, draw.From, draw.To, draw.Origin, draw.Rotation, draw.Colour);
                    break;
                case Kind.Text:
                    painter.Font.Draw(draw.Text!, new Vector2(draw.To.X, draw.To.Y), draw.To.Width, draw.Colour);
                    break;
                case Kind.Triangles:
                    painter.DrawTrianglesUnrecorded(corners.Slice(draw.First, draw.Count), colours.Slice(draw.First, draw.Count));
                    break;
            }
        }
    }
}
