using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>A box of <see cref="Size"/> around the centre, turned and scaled with its object. A side of 0 touches nothing.</summary>
public sealed class BoxVolume : Volume
{
    [Configurable] private Vector3 m_Size = Vector3.One;

    public Vector3 Size
    {
        get => m_Size;
        set
        {
            if (m_Size == value)
                return;
            m_Size = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform) =>
        WorldShape.Box(transform.TransformPoint(Center), m_Size * Vector3.Abs(transform.LossyScale) * 0.5f, transform.Rotation);
}
