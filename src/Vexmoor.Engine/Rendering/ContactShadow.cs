using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A soft dark blob on the ground under an object, as wide as its footprint <see cref="Size"/>
/// (x, z, about <see cref="Offset"/>, turned and scaled with the object). A shadow <see cref="OnGround"/> lies at the object's own base;
/// one that is not (a flying thing) lies on the ground at height 0 below it, paler the higher it flies.
/// </summary>
public sealed class ContactShadow : Component
{
    [Configurable] public Vector2 Size = new(1f, 1f);

    /// <summary>Where the footprint's middle is (x, z), in the object's own space.</summary>
    [Configurable] public Vector2 Offset;

    /// <summary>How dark the middle of the blob is, 0..1.</summary>
    [Configurable] public float Strength = 0.3f;

    [Configurable] public bool OnGround = true;

    protected internal override void OnEnabled() => World.GetSystem<ActiveComponents<ContactShadow>>().Add(this);

    protected internal override void OnDisabled() => World.GetSystem<ActiveComponents<ContactShadow>>().Remove(this);
}
