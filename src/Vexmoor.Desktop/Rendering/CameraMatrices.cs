using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// A view and a projection as System.Numerics builds them: row vectors (a point times the matrix),
/// depth 0..1 in clip space. Left- or right-handed alike: the drawing does not cull by winding.
/// </summary>
public readonly record struct CameraMatrices(Matrix4x4 View, Matrix4x4 Projection)
{
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>The eye in world space, from the inverse of the view.</summary>
    public Vector3 Position => Matrix4x4.Invert(View, out var inverse) ? inverse.Translation : Vector3.Zero;
}
