using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// The six planes of what a camera sees, from its view-projection (row vectors, GL clip space), to
/// leave out shapes wholly outside it: without a GPU every triangle sent costs, seen or not.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector4 m_Left, m_Right, m_Bottom, m_Top, m_Near, m_Far;

    public ViewVolume(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        (m_Left, m_Right, m_Bottom, m_Top, m_Near, m_Far) = (w + x, w - x, w + y, w - y, w + z, w - z);
    }

    /// <summary>Whether a unit shape placed by <paramref name="model"/> may show: its box's sphere touches the volume.</summary>
    public bool MayShow(in Matrix4x4 model)
    {
        var centre = model.Translation;
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        // Half the unit box's diagonal, a little over for rounding.
        return MayShow(centre, scale * 0.8661f);
    }

    /// <summary>Whether a sphere may show: it touches the volume.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        return Inside(m_Left, centre, radius) && Inside(m_Right, centre, radius) && Inside(m_Bottom, centre, radius)
            && Inside(m_Top, centre, radius) && Inside(m_Near, centre, radius) && Inside(m_Far, centre, radius);
    }

    private static bool Inside(Vector4 plane, Vector3 point, float radius)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float length = normal.Length();
        return length <= 0f || (Vector3.Dot(normal, point) + plane.W) / length >= -radius;
    }
}
