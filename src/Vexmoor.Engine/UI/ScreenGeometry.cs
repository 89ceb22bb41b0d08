using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>Tests on the screen outline of a world panel: four corners of a convex quad.</summary>
internal static class ScreenGeometry
{
    public static bool QuadContains(ReadOnlySpan<Vector2> corners, Vector2 point)
    {
        if (MathF.Abs(TwiceArea(corners)) < 1e-6f)
            return false; // a panel seen edge on, or of no size, covers nothing
        bool anyPositive = false;
        bool anyNegative = false;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            float cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            anyPositive |= cross > 0;
            anyNegative |= cross < 0;
        }
        return !(anyPositive && anyNegative);
    }

    private static float TwiceArea(ReadOnlySpan<Vector2> corners)
    {
        float sum = 0f;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>How far along the edge from <paramref name="from"/> to <paramref name="to"/> a point lies, 0..1.</summary>
    public static float FractionAlong(Vector2 from, Vector2 to, Vector2 point)
    {
        var edge = to - from;
        float lengthSquared = edge.LengthSquared();
        return lengthSquared <= 0f ? 0f : MathUtil.Clamp01(Vector2.Dot(point - from, edge) / lengthSquared);
    }
}
