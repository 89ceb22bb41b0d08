using System.Numerics;

namespace Vexmoor.Extensions;

/// <summary>
/// 3D and 2D geometry in single precision. Normalising the zero vector gives the zero vector, so a
/// path of no length goes nowhere instead of into NaN.
/// </summary>
public static partial class Math3d
{
    private const float PARALLEL_EPSILON = 0.0001f;

    /// <summary>The point a fraction of the way from start to dest (1 is dest).</summary>
    public static Vector3 GetTransitionalPointRelative(Vector3 start, Vector3 dest, float percentsOfFullLenght)
    {
        var path = dest - start;
        return start + Normalize(path) * (path.Length() * percentsOfFullLenght);
    }

    /// <summary>The point <paramref name="offset"/> world units from start towards dest.</summary>
    public static Vector3 GetTransitionalPointAbsolute(Vector3 start, Vector3 dest, float offset) =>
        start + Normalize(dest - start) * offset;

    public static Vector3 ReverseDirection(Vector3 direction) => -direction;

    /// <summary>The unit vector square to the path in the x-y plane, z carried along.</summary>
    public static Vector3 GetPerpendicular2D(Vector3 start, Vector3 dest) =>
        Normalize(new Vector3(-(dest.Y - start.Y), dest.X - start.X, dest.Z - start.Z));

    /// <summary>The length of the circular arc over a chord that rises <paramref name="height"/> in its middle.</summary>
    public static float GetCircleSegmentLenght(float chord, float height)
    {
        float a = MathF.Atan(2f * height / chord);
        // A flat arc is its chord; the formula alone would give 0 / 0 there.
        if (a == 0f)
            return chord;
        return 2f * a / MathF.Sin(2f * a) * chord;
    }

    public static float GetTriangleArea(Vector2 a, Vector2 b) => MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;

    public static float GetParallelepipedArea(Vector2 a, Vector2 b) => MathF.Abs(a.X * b.Y - a.Y * b.X);

    /// <summary>The foot of the point on the line; <paramref name="lineVec"/> must be a unit vector for a true projection.</summary>
    public static Vector3 ProjectPointOnLine(Vector3 linePoint, Vector3 lineVec, Vector3 point) =>
        linePoint + lineVec * Vector3.Dot(point - linePoint, lineVec);

    public static Vector3 ProjectPointOnLine(Line line, Vector3 point) => ProjectPointOnLine(line.pivotPoint, line.direction, point);

    /// <summary>0: within the segment's span; 1: before p1; 2: beyond p2.</summary>
    public static int PointOnWhichSideOfLineSegment(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        var lineVec = linePoint2 - linePoint1;
        var pointVec = point - linePoint1;
        if (Vector3.Dot(pointVec, lineVec) > 0f)
            return pointVec.LengthSquared() <= lineVec.LengthSquared() ? 0 : 2;
        return 1;
    }

    /// <summary>The point of the segment nearest the point.</summary>
    public static Vector3 ProjectPointOnLineSegment(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        var projected = ProjectPointOnLine(linePoint1, Normalize(linePoint2 - linePoint1), point);
        return PointOnWhichSideOfLineSegment(linePoint1, linePoint2, projected) switch
        {
            0 => projected,
            1 => linePoint1,
            _ => linePoint2,
        };
    }

    /// <summary>
    /// Where the line meets the plane; false, with the zero vector, for a line parallel to it. The distance
    /// is found in lengths of <paramref name="lineVec"/> and walked along its unit vector, so only a unit direction gives the true point.
    /// </summary>
    public static bool LinePlaneIntersection(out Vector3 intersection, Vector3 linePoint, Vector3 lineVec, Vector3 planeNormal, Vector3 planePoint)
    {
        intersection = Vector3.Zero;
        float dot = Vector3.Dot(lineVec, planeNormal);
        if (dot == 0f)
            return false;
        float length = Vector3.Dot(planePoint - linePoint, planeNormal) / dot;
        intersection = linePoint + Normalize(lineVec) * length;
        return true;
    }

    /// <summary>Where two lines in one plane cross; false, with the zero vector, for skew or parallel lines.</summary>
    public static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        var lineVec3 = linePoint2 - linePoint1;
        var crossVec1and2 = Vector3.Cross(lineVec1, lineVec2);
        var crossVec3and2 = Vector3.Cross(lineVec3, lineVec2);
        float planarFactor = Vector3.Dot(lineVec3, crossVec1and2);
        float crossLengthSquared = crossVec1and2.LengthSquared();
        if (MathF.Abs(planarFactor) < PARALLEL_EPSILON && crossLengthSquared > PARALLEL_EPSILON)
        {
            float s = Vector3.Dot(crossVec3and2, crossVec1and2) / crossLengthSquared;
            intersection = linePoint1 + lineVec1 * s;
            return true;
        }
        intersection = Vector3.Zero;
        return false;
    }

    public static Vector3 SetVectorLength(Vector3 vector, float size) => Normalize(vector) * size;

    public static Vector2 SetVectorLength(Vector2 vector, float size) => Normalize(vector) * size;

    public static Vector3 AddVectorLength(Vector3 vector, float size) => vector + Normalize(vector) * size;

    /// <summary>The unit vector in the x-y plane at an angle in radians from +x.</summary>
    public static Vector3 OrientationToVector(float orientation) => new(MathF.Cos(orientation), MathF.Sin(orientation), 0f);

    /// <summary>The point turned about the origin by an angle in degrees, anticlockwise.</summary>
    public static Vector2 RotatePointAroundZero(Vector2 point, float angle)
    {
        float radians = angle * MathF.PI / 180f;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2(point.X * cos - point.Y * sin, point.X * sin + point.Y * cos);
    }

    /// <summary>The box grown by the radius on every side.</summary>
    public static Bounds ExpandBoundsByRadius(Bounds box, float radius) => new(box.Center, box.Size + new Vector3(2f * radius));

    public static Vector3 Normalize(Vector3 vector)
    {
        float length = vector.Length();
        return length > 0f ? vector / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 vector)
    {
        float length = vector.Length();
        return length > 0f ? vector / length : Vector2.Zero;
    }
}
