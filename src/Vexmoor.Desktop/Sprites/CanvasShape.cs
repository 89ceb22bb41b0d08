/*
 * Describes flat shapes by signed distance, so that a painter can give them smooth edges without
 * knowing their kind. The static factories turn widths into halves and degrees into radians, then
 * hand back a private subclass for each kind. PixelCanvas.Fill walks the pixels within Bounds,
 * slightly widened, and asks Distance at each pixel's centre. A Bounds that is too small therefore
 * cuts the shape off, while one too large only costs time. Shapes do not change once made, so one
 * can be filled repeatedly.
 */
using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>A 2D shape given by its signed distance (negative inside), in canvas pixels, y down.</summary>
public abstract class CanvasShape
{
    /// <summary>
    /// PixelCanvas.Fill takes 0.5 minus this as coverage when nothing is grown: -0.5 paints fully,
    /// 0 by half, 0.5 not at all. The result must stay in pixels for edges to be one pixel soft.
    /// </summary>
    public abstract float Distance(Vector2 point);

    /// <summary>A box that holds the shape.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    public static CanvasShape Circle(float x, float y, float radius) => new CircleShape(new Vector2(x, y), radius);

    /// <summary>
    /// The width straddles the radius: radius 10 and width 4 cover distances 8 to 12 from the
    /// centre.
    /// </summary>
    public static CanvasShape Ring(float x, float y, float radius, float width) => new RingShape(new Vector2(x, y), radius, width / 2f);

    /// <summary>A rectangle with rounded corners, turned by <paramref name="degrees"/> about its centre.</summary>
    public static CanvasShape Box(float centreX, float centreY, float width, float height, float cornerRadius = 0f, float degrees = 0f) =>
        new BoxShape(new Vector2(centreX, centreY), new Vector2(width / 2f, height / 2f), cornerRadius, degrees * MathF.PI / 180f);

    /// <summary>A thick line with round ends.</summary>
    public static CanvasShape Line(float x1, float y1, float x2, float y2, float width) => new CapsuleShape(new Vector2(x1, y1), new Vector2(x2, y2), width / 2f);

    /// <summary>A closed polygon from x, y pairs; it may be concave.</summary>
    public static CanvasShape Polygon(params float[] coordinates)
    {
        if (coordinates.Length < 6 || coordinates.Length % 2 != 0)
            throw new ArgumentException("A polygon needs at least three x, y pairs", nameof(coordinates));
        var points = new Vector2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(coordinates[2 * i], coordinates[2 * i + 1]);
        return new PolygonShape(points);
    }

    private sealed class CircleShape(Vector2 centre, float radius) : CanvasShape
    {
        public override float Distance(Vector2 point) => Vector2.Distance(point, centre) - radius;

        public override (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius), centre + new Vector2(radius));
    }

    private sealed class RingShape(Vector2 centre, float radius, float halfWidth) : CanvasShape
    {
        public override float Distance(Vector2 point) => MathF.Abs(Vector2.Distance(point, centre) - radius) - halfWidth;

        public override (Vector2 Min, Vector2 Max) Bounds => (centre - new Vector2(radius + halfWidth), centre + new Vector2(radius + halfWidth));
    }

    private sealed class BoxShape(Vector2 centre, Vector2 half, float cornerRadius, float radians) : CanvasShape
    {
        public override float Distance(Vector2 point)
        {
            var local = point - centre;
            if (radians != 0f)
            {
                // Turning the point back by the box's angle lets the rest treat the box as
                // upright.
                float cos = MathF.Cos(-radians);
                float sin = MathF.Sin(-radians);
                local = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            }
            // Measures from the rectangle of the corners' centres. With half 118 and radius 52, a
            // point 118 right of the centre gives q = (52, -66), so the distance is 52 + 0 - 52 =
            // 0, on the edge.
            var q = Vector2.Abs(local) - half + new Vector2(cornerRadius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
        }

        public override (Vector2 Min, Vector2 Max) Bounds
        {
            get
            {
                // Half the diagonal reaches the corners at any angle, so the turn need not be
                // worked out.
                float reach = half.Length();
                return (centre - new Vector2(reach), centre + new Vector2(reach));
            }
        }
    }

    private sealed class CapsuleShape(Vector2 from, Vector2 to, float radius) : CanvasShape
    {
        public override float Distance(Vector2 point)
        {
            var along = to - from;
            // Clamping to the ends makes them round; a line of no length keeps t at 0, avoiding 0
            // / 0, and becomes a circle.
            float t = along.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(point - from, along) / along.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(point, from + along * t) - radius;
        }

        public override (Vector2 Min, Vector2 Max) Bounds =>
            (Vector2.Min(from, to) - new Vector2(radius), Vector2.Max(from, to) + new Vector2(radius));
    }

    private sealed class PolygonShape(Vector2[] points) : CanvasShape
    {
        public override float Distance(Vector2 point)
        {
            float nearest = Vector2.DistanceSquared(point, points[0]);
            float sign = 1f;
            // j trails i and starts at the last point, so the closing edge is tested too.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                var edge = points[j] - points[i];
                var toPoint = point - points[i];
                var foot = toPoint - edge * Math.Clamp(Vector2.Dot(toPoint, edge) / edge.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, foot.LengthSquared());
                // Counts edges crossed towards larger x; an odd count leaves the sign negative,
                // inside, whichever way the points wind. Taking one end with >= and the other with
                // < stops a corner shared by two edges from counting twice.
                bool above = point.Y >= points[i].Y;
                bool below = point.Y < points[j].Y;
                bool left = edge.X * toPoint.Y > edge.Y * toPoint.X;
                if ((above && below && left) || (!above && !below && !left))
                    sign = -sign;
            }
            return sign * MathF.Sqrt(nearest);
        }

        public override (Vector2 Min, Vector2 Max) Bounds
        {
            get
            {
                var min = points[0];
                var max = points[0];
                foreach (var p in points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return (min, max);
            }
        }
    }
}
