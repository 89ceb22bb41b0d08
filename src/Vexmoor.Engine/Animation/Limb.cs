namespace Vexmoor.Engine;

/// <summary>
/// An arm or a leg of an animated body: the front end swings it at its joint as the body's motion
/// says, an arm at its object's origin (the shoulder), a leg at the top of its shape (the hip).
/// </summary>
public sealed class Limb : Component
{
    [Configurable] private LimbKind m_Kind = LimbKind.ArmLeft;

    public LimbKind Kind
    {
        get => m_Kind;
        set => m_Kind = value;
    }

    public bool IsArm => m_Kind is LimbKind.ArmLeft or LimbKind.ArmRight;

    public bool IsLeft => m_Kind is LimbKind.ArmLeft or LimbKind.LegLeft;
}
