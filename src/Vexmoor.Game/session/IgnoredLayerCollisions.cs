using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Pairs of physics layers whose volumes neither block nor notice each other, set when its object is
/// created. The character carries one, so its solid body does not notice the nodes its sensor harvests.
/// </summary>
public class IgnoredLayerCollisions : Component
{
    /// <summary>Two layers, 0 to 31.</summary>
    [Serializable]
    public class Pair
    {
        public int LayerA;

        public int LayerB;
    }

    [Configurable]
    private Pair[] m_Pairs = [];

    protected override void OnCreate()
    {
        var physics = World.GetSystem<PhysicsWorld>();
        foreach (var pair in m_Pairs)
            physics.IgnoreLayerCollision(pair.LayerA, pair.LayerB);
    }
}
