using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>One ray cast in progress: what it looks for and the nearest hit so far.</summary>
internal struct RayQuery
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float MaxDistance;
    public int LayerMask;
    public bool HitTriggers;

    public Volume? Best;
    public float BestDistance;
    public Vector3 BestNormal;

    /// <summary>How far the search must still go: the nearest hit, or the end of the ray.</summary>
    public readonly float Reach => Best != null ? BestDistance : MaxDistance;

    public void Test(Volume volume)
    {
        if ((LayerMask & (1 << volume.Layer)) == 0 || (volume.IsTrigger && !HitTriggers))
            return;
        if (!ShapeQueries.Raycast(volume.Shape, Origin, Direction, out float distance, out var normal))
            return;
        if (distance > Reach || (Best != null && distance == BestDistance))
            return;
        Best = volume;
        BestDistance = distance;
        BestNormal = normal;
    }
}
