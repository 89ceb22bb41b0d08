/*
 * Limb works out IsArm and IsLeft from these four values.
 */
namespace Vexmoor.Engine;

public enum LimbKind
{
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
}
