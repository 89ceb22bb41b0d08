using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// How the shared unit meshes become a shape: each mesh fits a unit box (cylinders and cones stand
/// on y = 0, the others are centred), and is moved to fill the renderer's box.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>From the unit mesh of <paramref name="shape"/> to the object's local space.</summary>
    public static Matrix4x4 LocalMatrix(ShapeKind shape, Vector3 size, Vector3 offset)
    {
        var centring = shape is ShapeKind.Cylinder or ShapeKind.Cone ? new Vector3(0f, -0.5f, 0f) : Vector3.Zero;
        if (shape == ShapeKind.Plane)
            size.Y = 1f;
        return Matrix4x4.CreateTranslation(centring) * Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset);
    }
}
