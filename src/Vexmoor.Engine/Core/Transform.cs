using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are cached
/// and recomputed after any change above them. Axes: +Y is up, +Z is forward, +X is right.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject m_Owner;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    private bool m_WorldDirty = true;
    private Vector3 m_Position;
    private Quaternion m_Rotation = Quaternion.Identity;
    private Vector3 m_Scale = Vector3.One;

    internal Transform(SceneObject owner) => m_Owner = owner;

    public SceneObject SceneObject => m_Owner;

    public Transform? Parent => m_Owner.Parent?.Transform;

    /// <summary>Goes up by one at every change of this transform's world values.</summary>
    public int Version { get; private set; }

    /// <summary>The physics index of a static volume on this object, told when the transform changes.</summary>
    internal VolumeIndex? StaticWatcher;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return m_Position; }
        set
        {
            var parent = Parent;
            LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return m_Rotation; }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>The world scale, the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return m_Scale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return m_Position + Vector3.Transform(local * m_Scale, m_Rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var local = Vector3.Transform(world - m_Position, Quaternion.Inverse(m_Rotation));
        return SafeDivide(local, m_Scale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis towards a world point, keeping +Y up.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>The world matrix (scale, then rotation, then translation) for drawing.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(m_Scale) * Matrix4x4.CreateFromQuaternion(m_Rotation) * Matrix4x4.CreateTranslation(m_Position);
        }
    }

    internal void MarkDirty()
    {
        Version++;
        StaticWatcher?.OnStaticChanged();
        if (m_WorldDirty)
        {
            // Children may have been read since; they still need to hear of it.
            foreach (var child in m_Owner.ChildList)
                child.Transform.MarkDirty();
            return;
        }
        m_WorldDirty = true;
        foreach (var child in m_Owner.ChildList)
            child.Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!m_WorldDirty)
            return;
        var parent = Parent;
        if (parent == null)
        {
            m_Position = m_LocalPosition;
            m_Rotation = m_LocalRotation;
            m_Scale = m_LocalScale;
        }
        else
        {
            m_Position = parent.TransformPoint(m_LocalPosition);
            m_Rotation = parent.Rotation * m_LocalRotation;
            m_Scale = parent.LossyScale * m_LocalScale;
        }
        m_WorldDirty = false;
    }

    private static Vector3 SafeDivide(Vector3 value, Vector3 by) => new(
        by.X == 0 ? 0 : value.X / by.X,
        by.Y == 0 ? 0 : value.Y / by.Y,
        by.Z == 0 ? 0 : value.Z / by.Z);
}
