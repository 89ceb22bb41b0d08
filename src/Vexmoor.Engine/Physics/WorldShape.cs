using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>A volume as it stands in the world this step: centre, size, axes and bounding box.</summary>
internal struct WorldShape
{
    public VolumeShapeKind Kind;
    public bool IsEmpty;
    public Vector3 Center;
    public float Radius;
    public Vector3 HalfExtents;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var shape = new WorldShape { Kind = VolumeShapeKind.Sphere, Center = center, Radius = radius };
        var extent = new Vector3(radius);
        shape.Min = center - extent;
        shape.Max = center + extent;
        // A node empties itself by shrinking to nothing: such a volume touches nothing.
        shape.IsEmpty = !(radius > 0f) || !IsFinite(center) || !float.IsFinite(radius);
        return shape;
    }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var shape = new WorldShape
        {
            Kind = VolumeShapeKind.Box,
            Center = center,
            HalfExtents = halfExtents,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        var extent = Vector3.Abs(shape.AxisX) * halfExtents.X + Vector3.Abs(shape.AxisY) * halfExtents.Y + Vector3.Abs(shape.AxisZ) * halfExtents.Z;
        shape.Min = center - extent;
        shape.Max = center + extent;
        shape.IsEmpty = !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !IsFinite(center) || !IsFinite(halfExtents);
        return shape;
    }

    /// <summary>Half the thinnest side: how far the shape may move in one go without passing through a thin wall.</summary>
    public readonly float SmallestExtent => Kind == VolumeShapeKind.Sphere
        ? Radius
        : MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X < other.Max.X && other.Min.X < Max.X
        && Min.Y < other.Max.Y && other.Min.Y < Max.Y
        && Min.Z < other.Max.Z && other.Min.Z < Max.Z;

    private static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
