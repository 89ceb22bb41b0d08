using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A sphere or box on a scene object, on that object's layer. A solid volume blocks bodies; a trigger
/// tells the <see cref="ITriggerListener"/>s of both objects when another volume comes in or goes out.
/// A volume on a <see cref="Body"/>'s object or below it moves with that body; any other volume is
/// static. Shape, centre and trigger flag may change while the game runs.
/// </summary>
public abstract class Volume : Component
{
    [Configurable] private bool m_IsTrigger;
    [Configurable] private Vector3 m_Center;

    private PhysicsWorld? m_Physics;

    // Bookkeeping of the physics world.
    internal WorldShape Shape;
    internal int Id;
    internal Body? Owner;
    internal int ShapeVersion;
    internal int IndexedShapeVersion = -1;
    internal int IndexedTransformVersion = -1;
    internal int StaticIndex = -1;
    internal bool InGrid;
    internal bool InOversized;
    internal CellRange GridCells;
    internal int QueryStamp;

    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value)
                return;
            m_IsTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The volume's centre in its object's own space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            if (m_Center == value)
                return;
            m_Center = value;
            MarkShapeChanged();
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The body this volume moves with, or none for a static volume.</summary>
    public Body? Body => Owner;

    /// <summary>True while the physics world knows it: enabled on an active object.</summary>
    public bool IsInPhysics { get; internal set; }

    /// <summary>The centre in world space, as the object now stands.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(m_Center);

    internal abstract WorldShape ComputeShape(Transform transform);

    protected void MarkShapeChanged()
    {
        ShapeVersion++;
        if (IsInPhysics)
            m_Physics?.OnStaticChanged();
    }

    protected internal sealed override void OnEnabled()
    {
        m_Physics = World.GetSystem<PhysicsWorld>();
        m_Physics.Register(this);
    }

    protected internal sealed override void OnDisabled() => m_Physics?.Unregister(this);
}
