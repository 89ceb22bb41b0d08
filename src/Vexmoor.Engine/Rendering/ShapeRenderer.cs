using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// What the front end draws for a scene object: a primitive filling a box of <see cref="Size"/>
/// centred on <see cref="Offset"/>, both in the object's local space, tinted by <see cref="Color"/>.
/// Cylinders and cones stand along local +Y (a cone's tip up); a plane lies in local XZ facing +Y.
/// </summary>
public sealed class ShapeRenderer : Component
{
    [Configurable] public ShapeKind Shape = ShapeKind.Cube;

    [Configurable] public Vector3 Size = Vector3.One;

    [Configurable] public Vector3 Offset = Vector3.Zero;

    [Configurable] public Color Color = Color.White;

    [Configurable] public bool Visible = true;
}
