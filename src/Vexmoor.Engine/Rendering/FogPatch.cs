using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Soft fog lying over a patch of ground: the front end draws it as billowy cloud over the
/// footprint <see cref="Size"/> (x, z, about the object's position), up to <see cref="Height"/>
/// high, gently drifting, thinning out at its edge over ground of the colour <see cref="Ground"/>.
/// <see cref="Lift"/> says how far it has lifted away: 0 it lies, 1 it is gone.
/// </summary>
public sealed class FogPatch : Component
{
    [Configurable] public Vector2 Size = new(4f, 4f);
    [Configurable] public float Height = 1f;
    [Configurable] public Color Color = Color.FromHex("#F1F5F8");

    /// <summary>The ground under the fog, which shows through where it thins out at its edge.</summary>
    [Configurable] public Color Ground = Color.FromHex("#E8DDB8");

    private float m_Lift;

    /// <summary>0..1; whoever reveals the ground raises it.</summary>
    public float Lift
    {
        get => m_Lift;
        set => m_Lift = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    protected internal override void OnEnabled() => World.GetSystem<ActiveComponents<FogPatch>>().Add(this);

    protected internal override void OnDisabled() => World.GetSystem<ActiveComponents<FogPatch>>().Remove(this);
}
