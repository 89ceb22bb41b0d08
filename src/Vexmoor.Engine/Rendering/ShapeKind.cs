namespace Vexmoor.Engine;

/// <summary>The primitive a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    Cube,
    Cylinder,
    Cone,
    Sphere,
    Plane,
}
