/*
 * Holds a line as two vectors kept as given: direction is not normalised here, and
 * ProjectPointOnLine needs it at length 1 for a true projection.
 */
using System.Numerics;

namespace Vexmoor.Extensions;

public static partial class Math3d
{
    /// <summary>A line through a point along a direction.</summary>
    [Serializable]
    public struct Line
    {
#pragma warning disable IDE1006 // the game's own names
        public Vector3 pivotPoint;
        public Vector3 direction;
#pragma warning restore IDE1006

        public Line(Vector3 pivotPoint, Vector3 direction)
        {
            this.pivotPoint = pivotPoint;
            this.direction = direction;
        }
    }
}
