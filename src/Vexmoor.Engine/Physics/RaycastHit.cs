using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>Where a ray cast struck: the point, how far along the ray, the surface normal and the volume hit.</summary>
public readonly struct RaycastHit
{
    private readonly Volume? m_Volume;

    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Volume volume)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        m_Volume = volume;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public Volume Volume => m_Volume ?? throw new InvalidOperationException("The ray cast hit nothing");

    public SceneObject SceneObject => Volume.SceneObject;

    public Transform Transform => Volume.Transform;

    public Body? Body => Volume.Body;
}
