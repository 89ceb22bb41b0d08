using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Makes its object move by <see cref="Velocity"/> each fixed step, pulled down by gravity, pushed out
/// of solid volumes so it slides along them. Its volumes and those of the objects below it move with
/// it. A kinematic body ignores velocity and gravity: only its transform moves it, and it still sets
/// off triggers.
/// </summary>
public sealed class Body : Component
{
    /// <summary>Downward pull in units per second squared, the default of <see cref="PhysicsWorld.Gravity"/>.</summary>
    public const float GRAVITY = 9.81f;

    [Configurable] private bool m_UseGravity = true;
    [Configurable] private bool m_IsKinematic;

    private PhysicsWorld? m_Physics;

    /// <summary>The volumes that move with this body, kept by the physics world.</summary>
    internal readonly List<Volume> Volumes = new();

    /// <summary>Units per second in world space. Landing and sliding take away the part that runs into a solid.</summary>
    public Vector3 Velocity { get; set; }

    public bool UseGravity
    {
        get => m_UseGravity;
        set => m_UseGravity = value;
    }

    public bool IsKinematic
    {
        get => m_IsKinematic;
        set => m_IsKinematic = value;
    }

    protected internal override void OnEnabled()
    {
        m_Physics = World.GetSystem<PhysicsWorld>();
        m_Physics.Register(this);
    }

    protected internal override void OnDisabled() => m_Physics?.Unregister(this);
}
