using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>How a unit mesh (see <see cref="UnitMeshes"/>) becomes a renderer's shape: scaled to its size, moved to its offset.</summary>
public static class ShapeGeometry
{
    /// <summary>From the unit mesh of <paramref name="shape"/> to the object's local space.</summary>
    public static Matrix4x4 LocalMatrix(ShapeKind shape, Vector3 size, Vector3 offset)
    {
        // A plane has no thickness to give; its height stays what it is.
        if (shape == ShapeKind.Plane)
            size.Y = 1f;
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset);
    }
}
