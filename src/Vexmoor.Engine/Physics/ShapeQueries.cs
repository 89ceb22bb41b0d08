/*
 * Tests world shapes against each other and against rays, keeping no state between calls.
 * Penetration picks the routine for the pair of kinds, and Overlaps reuses it after a cheaper
 * bounds check; Raycast does the same choice for one shape. The normal from Penetration points
 * from obstacle to mover, and BodyMover shifts the body along it by the depth. Box axes must be
 * unit length and perpendicular, because dot products with them are used directly as local
 * coordinates.
 */
using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Overlap, push-out and ray tests between world shapes. Touching is not overlapping: a body that
/// rests on the ground after being pushed out is outside it.
/// </summary>
internal static class ShapeQueries
{
    // Edge-on-edge axes of two boxes win only when clearly shallower, so boxes do not jitter sideways.
    private const float EDGE_AXIS_BIAS = 1.05f;
    /// <summary>
    /// Compared with a squared length: for unit axes the cross product is the sine of their angle,
    /// so this means a sine below 1e-4.
    /// </summary>
    private const float PARALLEL_EPSILON = 1e-8f;

    public static bool Overlaps(in WorldShape a, in WorldShape b) =>
        !a.IsEmpty && !b.IsEmpty && a.BoundsOverlap(b) && Penetration(a, b, out _, out _);

    /// <summary>
    /// Whether <paramref name="mover"/> is inside <paramref name="obstacle"/>; if so, the direction to push the
    /// mover (unit length, away from the obstacle) and how far.
    /// </summary>
    public static bool Penetration(in WorldShape mover, in WorldShape obstacle, out Vector3 normal, out float depth, bool falls = false)
    {
        if (mover.Kind == VolumeShapeKind.Sphere)
        {
            return obstacle.Kind == VolumeShapeKind.Sphere
                ? SphereSphere(mover.Center, mover.Radius, obstacle.Center, obstacle.Radius, out normal, out depth)
                : SphereBox(mover.Center, mover.Radius, obstacle, out normal, out depth, falls);
        }
        if (obstacle.Kind == VolumeShapeKind.Sphere)
        {
            // SphereBox pushes the sphere out, so with the box as mover the roles are swapped and
            // the direction is turned round; the depth is the same either way.
            bool hit = SphereBox(obstacle.Center, obstacle.Radius, mover, out var away, out depth);
            normal = -away;
            return hit;
        }
        return BoxBox(mover, obstacle, out normal, out depth);
    }

    /// <summary>Where a ray from outside first enters the shape. A ray that starts inside does not hit it.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        if (shape.IsEmpty)
        {
            distance = 0f;
            normal = default;
            return false;
        }
        return shape.Kind == VolumeShapeKind.Sphere
            ? RaySphere(shape, origin, direction, out distance, out normal)
            : RayBox(shape, origin, direction, out distance, out normal);
    }

    private static bool SphereSphere(Vector3 center, float radius, Vector3 otherCenter, float otherRadius, out Vector3 normal, out float depth)
    {
        var offset = center - otherCenter;
        float reach = radius + otherRadius;
        float distanceSquared = offset.LengthSquared();
        // Equality counts as a miss: radii 1 and 2 with centres 3 apart only touch.
        if (distanceSquared >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        float distance = MathF.Sqrt(distanceSquared);
        // Centres on the same spot give no direction and would divide by zero, so the push goes
        // straight up.
        normal = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        depth = reach - distance;
        return true;
    }

    /// <summary>
    /// Works along the box's own axes, where clamping the centre gives the closest point of the
    /// box. With half height 1, radius 0.5 and the centre 1.2 up, the gap is 0.2 and the push 0.3
    /// upward.
    /// </summary>
    private static bool SphereBox(Vector3 center, float radius, in WorldShape box, out Vector3 normal, out float depth, bool falls = false)
    {
        var offset = center - box.Center;
        var local = new Vector3(Vector3.Dot(offset, box.AxisX), Vector3.Dot(offset, box.AxisY), Vector3.Dot(offset, box.AxisZ));
        var h = box.HalfExtents;
        var closest = Vector3.Clamp(local, -h, h);
        var outside = local - closest;
        float outsideSquared = outside.LengthSquared();
        // Zero means the clamp changed nothing: the centre is inside or on the surface, there is
        // no gap to take a direction from, and the nearest face is used instead.
        if (outsideSquared > 0f)
        {
            if (outsideSquared >= radius * radius)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            float distance = MathF.Sqrt(outsideSquared);
            var localNormal = outside / distance;
            normal = ToWorld(box, localNormal);
            depth = radius - distance;
            return true;
        }

        // The centre is inside the box: out through the nearest face. A body that falls is never
        // pushed down through the floor of a box (a building that appeared over it): the ground
        // below would push it back, and it would be wedged for good.
        float toX = h.X - MathF.Abs(local.X);
        // The Y face on the centre's side is ruled out when its outward direction lies within 60
        // degrees of straight down; the huge value then lets X or Z win.
        float toY = falls && Vector3.Dot(box.AxisY * (local.Y < 0f ? -1f : 1f), Vector3.UnitY) < -0.5f
            ? float.MaxValue
            : h.Y - MathF.Abs(local.Y);
        float toZ = h.Z - MathF.Abs(local.Z);
        // Ties go to Y, then X. The radius is added so the whole sphere gets out, not just its
        // centre: radius 0.5 with the centre 0.2 below the top moves 0.7.
        if (toY <= toX && toY <= toZ)
        {
            normal = box.AxisY * (local.Y < 0f ? -1f : 1f);
            depth = radius + toY;
        }
        else if (toX <= toZ)
        {
            normal = box.AxisX * (local.X < 0f ? -1f : 1f);
            depth = radius + toX;
        }
        else
        {
            normal = box.AxisZ * (local.Z < 0f ? -1f : 1f);
            depth = radius + toZ;
        }
        return true;
    }

    /// <summary>
    /// The best axis so far. Ranked only decides which axis wins; Depth is the true overlap handed
    /// back to the caller.
    /// </summary>
    private struct SeparatingAxis
    {
        public float Ranked;
        public float Depth;
        public Vector3 Normal;
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when their projections leave a gap on one
    /// of 15 axes, the three face directions of each and the nine edge pairs. The first gap ends
    /// the test; otherwise the push follows the best ranked axis.
    /// </summary>
    private static bool BoxBox(in WorldShape mover, in WorldShape obstacle, out Vector3 normal, out float depth)
    {
        var offset = mover.Center - obstacle.Center;
        var best = new SeparatingAxis { Ranked = float.MaxValue, Normal = Vector3.UnitY };
        normal = default;
        depth = 0f;
        // Order settles ties, since only a strictly lower rank replaces the best: at equal overlap
        // the obstacle's Y axis wins over those tried after it.
        if (!TryAxis(obstacle.AxisY, mover, obstacle, offset, false, ref best)
            || !TryAxis(obstacle.AxisX, mover, obstacle, offset, false, ref best)
            || !TryAxis(obstacle.AxisZ, mover, obstacle, offset, false, ref best)
            || !TryAxis(mover.AxisY, mover, obstacle, offset, false, ref best)
            || !TryAxis(mover.AxisX, mover, obstacle, offset, false, ref best)
            || !TryAxis(mover.AxisZ, mover, obstacle, offset, false, ref best))
            return false;
        if (!TryEdges(mover.AxisX, mover, obstacle, offset, ref best)
            || !TryEdges(mover.AxisY, mover, obstacle, offset, ref best)
            || !TryEdges(mover.AxisZ, mover, obstacle, offset, ref best))
            return false;
        normal = best.Normal;
        depth = best.Depth;
        return true;
    }

    private static bool TryEdges(Vector3 moverAxis, in WorldShape mover, in WorldShape obstacle, Vector3 offset, ref SeparatingAxis best) =>
        TryAxis(Vector3.Cross(moverAxis, obstacle.AxisX), mover, obstacle, offset, true, ref best)
        && TryAxis(Vector3.Cross(moverAxis, obstacle.AxisY), mover, obstacle, offset, true, ref best)
        && TryAxis(Vector3.Cross(moverAxis, obstacle.AxisZ), mover, obstacle, offset, true, ref best);

    /// <summary>False when the axis separates the boxes; otherwise keeps the shallowest axis seen.</summary>
    private static bool TryAxis(Vector3 axis, in WorldShape mover, in WorldShape obstacle, Vector3 offset, bool isEdge, ref SeparatingAxis best)
    {
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < PARALLEL_EPSILON)
            return true; // parallel edges: the face axes already cover it
        // A cross product is shorter than 1 unless the edges are at right angles; unscaled, its
        // overlap would not be in world units or comparable with the other axes.
        axis /= MathF.Sqrt(lengthSquared);
        float distance = Vector3.Dot(offset, axis);
        // Half-widths 1 and 0.5 with centres 1.2 apart along the axis overlap by 0.3.
        float overlap = Project(mover, axis) + Project(obstacle, axis) - MathF.Abs(distance);
        if (overlap <= 0f)
            return false;
        // An edge overlap of 1 ranks as 1.0501, so a face overlap of 1.04 still beats it.
        float ranked = isEdge ? overlap * EDGE_AXIS_BIAS + 1e-4f : overlap;
        if (ranked < best.Ranked)
        {
            best.Ranked = ranked;
            best.Depth = overlap;
            // The offset runs from obstacle to mover, so turning the axis to match its sign makes
            // the push lead away from the obstacle.
            best.Normal = distance < 0f ? -axis : axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length the box covers on the axis; the absolute values pick out its farthest
    /// corner.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>
    /// For directions only: the box centre is not added.
    /// </summary>
    private static Vector3 ToWorld(in WorldShape box, Vector3 local) =>
        box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    /// <summary>
    /// Needs a direction of unit length, which PhysicsWorld.Raycast provides; otherwise the formula
    /// below and the distance would be wrong.
    /// </summary>
    private static bool RaySphere(in WorldShape sphere, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var fromCenter = origin - sphere.Center;
        float along = Vector3.Dot(fromCenter, direction);
        float outside = fromCenter.LengthSquared() - sphere.Radius * sphere.Radius;
        // No hit from inside or when heading away. A start exactly on the surface, heading in,
        // goes on and hits at distance 0.
        if (outside < 0f || along > 0f)
            return false;
        // Five units from the centre of a sphere of radius 1, heading straight at it: along is -5,
        // outside 24, the discriminant 1 and the distance 5 - 1 = 4. A negative value means the
        // line passes by.
        float discriminant = along * along - outside;
        if (discriminant < 0f)
            return false;
        distance = MathF.Max(0f, -along - MathF.Sqrt(discriminant));
        normal = Vector3.Normalize(origin + direction * distance - sphere.Center);
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var offset = origin - box.Center;
        var local = new Vector3(Vector3.Dot(offset, box.AxisX), Vector3.Dot(offset, box.AxisY), Vector3.Dot(offset, box.AxisZ));
        var localDirection = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        var h = box.HalfExtents;
        // Strictly inside on all three axes is no hit; a start on a face goes on and can hit at
        // distance 0.
        if (MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z)
            return false;

        float enter = float.NegativeInfinity;
        float leave = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        if (!Slab(local.X, localDirection.X, h.X, box.AxisX, ref enter, ref leave, ref enterNormal)
            || !Slab(local.Y, localDirection.Y, h.Y, box.AxisY, ref enter, ref leave, ref enterNormal)
            || !Slab(local.Z, localDirection.Z, h.Z, box.AxisZ, ref enter, ref leave, ref enterNormal))
            return false;
        // The ray is in the box only while between all three pairs of faces, so the latest entry
        // counts, and a negative one lies behind the origin.
        if (enter < 0f || enter > leave)
            return false;
        distance = enter;
        normal = enterNormal;
        return true;
    }

    private static bool Slab(float start, float step, float half, Vector3 axis, ref float enter, ref float leave, ref Vector3 enterNormal)
    {
        // A ray parallel to these faces never crosses them: it is between them all the way or not
        // at all, and dividing by the tiny step is avoided.
        if (MathF.Abs(step) < 1e-12f)
            return start >= -half && start <= half;
        float near = (-half - start) / step;
        float far = (half - start) / step;
        var faceNormal = -axis;
        // Heading down the axis, the ray meets the positive face first: start 3, step -1 and half
        // 1 give 4 and 2, swapped to enter at 2 through that face.
        if (near > far)
        {
            (near, far) = (far, near);
            faceNormal = axis;
        }
        // Only a later entry takes over the normal, so a ray striking an edge exactly keeps the
        // face of the axis tested first.
        if (near > enter)
        {
            enter = near;
            enterNormal = faceNormal;
        }
        leave = MathF.Min(leave, far);
        return enter <= leave;
    }
}
