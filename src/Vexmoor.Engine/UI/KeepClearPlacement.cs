using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Where a rectangle goes on the screen so that it overlaps none of a set of others: where it is if
/// it overlaps none, else the nearest place beside them (or against the screen's edge) that is free
/// and on the screen. Rectangles in screen pixels.
/// </summary>
public static class KeepClearPlacement
{
    /// <summary>The move that takes <paramref name="panel"/> clear of every obstacle; zero when it is clear, or when no free place is on the screen.</summary>
    public static Vector2 Offset(Rect panel, IReadOnlyList<Rect> obstacles, Rect screen, float gap)
    {
        if (!OverlapsAny(panel, obstacles, 0f))
            return Vector2.Zero;
        Span<float> xs = stackalloc float[2 * obstacles.Count + 3];
        Span<float> ys = stackalloc float[2 * obstacles.Count + 3];
        int count = 0;
        xs[count] = panel.X;
        ys[count++] = panel.Y;
        xs[count] = screen.X;
        ys[count++] = screen.Y;
        xs[count] = screen.X + screen.Width - panel.Width;
        ys[count++] = screen.Y + screen.Height - panel.Height;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            xs[count] = o.X - panel.Width - gap;
            ys[count++] = o.Y - panel.Height - gap;
            xs[count] = o.X + o.Width + gap;
            ys[count++] = o.Y + o.Height + gap;
        }
        var best = Vector2.Zero;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            for (int j = 0; j < count; j++)
            {
                var place = panel with { X = xs[i], Y = ys[j] };
                var move = new Vector2(place.X - panel.X, place.Y - panel.Y);
                float distance = move.LengthSquared();
                if (distance >= bestDistance || !Inside(place, screen) || OverlapsAny(place, obstacles, gap * 0.5f))
                    continue;
                best = move;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// The move that brings a rectangle partly off the screen wholly onto it, by the shortest way; zero
    /// when it is all on the screen, when none of it is, or when it is larger than the screen that way.
    /// </summary>
    public static Vector2 OntoScreen(Rect panel, Rect screen) => Overlap(panel, screen) ? IntoScreen(panel, screen) : Vector2.Zero;

    /// <summary>The shortest move that brings a rectangle wholly onto the screen, however far off it lies; zero the way it is larger than the screen.</summary>
    public static Vector2 IntoScreen(Rect panel, Rect screen) =>
        new(Into(panel.X, panel.Width, screen.X, screen.Width), Into(panel.Y, panel.Height, screen.Y, screen.Height));

    /// <summary>Whether two rectangles share more than an edge, each grown by <paramref name="margin"/>.</summary>
    public static bool Overlap(Rect a, Rect b, float margin = 0f) =>
        a.X - margin < b.X + b.Width && b.X - margin < a.X + a.Width && a.Y - margin < b.Y + b.Height && b.Y - margin < a.Y + a.Height;

    /// <summary>Whether the rectangle shares more than an edge with any of the others, each grown by <paramref name="margin"/>.</summary>
    public static bool OverlapsAny(Rect panel, IReadOnlyList<Rect> obstacles, float margin = 0f)
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (Overlap(panel, obstacles[i], margin))
                return true;
        }
        return false;
    }

    private static float Into(float start, float length, float screenStart, float screenLength)
    {
        if (length > screenLength)
            return 0f;
        if (start < screenStart)
            return screenStart - start;
        float over = start + length - (screenStart + screenLength);
        return over > 0f ? -over : 0f;
    }

    private static bool Inside(Rect place, Rect screen) =>
        place.X >= screen.X - 0.01f && place.Y >= screen.Y - 0.01f
        && place.X + place.Width <= screen.X + screen.Width + 0.01f && place.Y + place.Height <= screen.Y + screen.Height + 0.01f;
}
