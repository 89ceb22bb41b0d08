using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>A ball of <see cref="Radius"/> around the centre, scaled by the object's largest scale. Radius 0 touches nothing.</summary>
public sealed class SphereVolume : Volume
{
    [Configurable] private float m_Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        set
        {
            if (m_Radius == value)
                return;
            m_Radius = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(transform.TransformPoint(Center), m_Radius * largest);
    }
}
