using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>Where a camera stands and where it looks, in world space.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation)
{
    public static CameraPose Of(Transform transform) => new(transform.Position, transform.Rotation);

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1; exactly <paramref name="to"/> at 1 and beyond.</summary>
    public static CameraPose Blend(CameraPose from, CameraPose to, float t)
    {
        if (t >= 1f)
            return to;
        if (t <= 0f)
            return from;
        return new CameraPose(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));
    }
}
