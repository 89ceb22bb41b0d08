using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Marks what world panels must not hide (the character): a panel whose picture covers the object's
/// middle goes see-through while it does, and comes back when it no longer does.
/// </summary>
public sealed class KeepInSight : Component
{
    /// <summary>The point that must show: this far above the object's position.</summary>
    [Configurable] public float Height = 0.6f;

    private WorldPanelPlacer? m_Placer;

    public Vector3 Point => Transform.Position + Vector3.UnitY * Height;

    protected internal override void OnEnabled() => (m_Placer = World.GetSystem<WorldPanelPlacer>()).Add(this);

    protected internal override void OnDisabled() => m_Placer?.Remove(this);
}
