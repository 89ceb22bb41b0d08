/*
 * Pairs a parameter's name with the value it must have; the controller takes a transition only
 * when all its conditions hold together.
 */
namespace Vexmoor.Engine;

/// <summary>One test of a parameter that an <see cref="AnimationTransition"/> needs.</summary>
[Serializable]
public sealed class AnimationCondition
{
    public string Parameter = "";

    public AnimationConditionMode Mode = AnimationConditionMode.IsTrue;

    public AnimationCondition()
    {
    }

    public AnimationCondition(string parameter, AnimationConditionMode mode)
    {
        Parameter = parameter;
        Mode = mode;
    }

    public static AnimationCondition IsTrue(string parameter) => new(parameter, AnimationConditionMode.IsTrue);

    public static AnimationCondition IsFalse(string parameter) => new(parameter, AnimationConditionMode.IsFalse);

    /// <summary>
    /// Passes on a set value just as IsTrue does, but taking the transition then sets the parameter
    /// back to false.
    /// </summary>
    public static AnimationCondition Triggered(string parameter) => new(parameter, AnimationConditionMode.Triggered);
}
