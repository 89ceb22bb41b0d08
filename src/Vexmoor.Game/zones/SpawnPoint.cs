using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>Drops its object onto the ground below it at start, a little above the surface.</summary>
public class SpawnPoint : Component
{
    /// <summary>Layer 8 alone: the island's ground.</summary>
    public const int GROUND_LAYERS = 1 << 8;

    [Configurable]
    private float m_Distance = 0.5f;

    [Configurable]
    public int layerMask = GROUND_LAYERS;

#pragma warning disable IDE0052 // kept for a look in the debugger, as the last cast found it
    private RaycastHit hit;
#pragma warning restore IDE0052

    protected override void OnStart()
    {
        var down = Transform.TransformDirection(-Vector3.UnitY);
        if (World.GetSystem<PhysicsWorld>().Raycast(Transform.Position, down, out hit, float.PositiveInfinity, layerMask))
            Transform.Position = hit.Point + Vector3.UnitY * m_Distance;
        else
            Log.Error("### Did not Hit " + Name);
    }
}
