using System.Numerics;

namespace Vexmoor.Extensions;

public static partial class Math3d
{
    /// <summary>An axis-aligned box: its centre and its full size on each axis.</summary>
    public readonly record struct Bounds(Vector3 Center, Vector3 Size)
    {
        public Vector3 Min => Center - Size / 2f;

        public Vector3 Max => Center + Size / 2f;
    }
}
