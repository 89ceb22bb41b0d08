using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// The edge of a piece of land at the sea: a rectangle of <see cref="Size"/> (x, z) about the
/// object's position, its corners rounded by <see cref="CornerRadius"/>. The front end draws the
/// foam along it and the shallow water round it.
/// </summary>
public sealed class Shoreline : Component
{
    [Configurable] public Vector2 Size = new(10f, 10f);
    [Configurable] public float CornerRadius = 1.5f;

    protected internal override void OnEnabled() => World.GetSystem<ActiveComponents<Shoreline>>().Add(this);

    protected internal override void OnDisabled() => World.GetSystem<ActiveComponents<Shoreline>>().Remove(this);
}
