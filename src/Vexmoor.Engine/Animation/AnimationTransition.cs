namespace Vexmoor.Engine;

/// <summary>
/// A move from one state (or from any state) to another, taken at a frame when all its conditions
/// hold and, if <see cref="AtEnd"/>, once the state (which must not loop) has played to its end.
/// Transitions from any state are tried first; then the current state's, in the order given.
/// </summary>
[Serializable]
public sealed class AnimationTransition
{
    /// <summary>The state it leaves; ignored when <see cref="FromAnyState"/>.</summary>
    public string From = "";

    public bool FromAnyState;

    public string To = "";

    public AnimationCondition[] Conditions = [];

    /// <summary>Waits until a non-looping state has played its whole length.</summary>
    public bool AtEnd;

    /// <summary>Whether a transition from any state may restart the state already playing.</summary>
    public bool CanTransitionToSelf;

    public AnimationTransition()
    {
    }

    public AnimationTransition(string from, string to, params AnimationCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    public static AnimationTransition FromAny(string to, params AnimationCondition[] conditions) =>
        new("", to, conditions) { FromAnyState = true };

    public static AnimationTransition AtEndOf(string from, string to, params AnimationCondition[] conditions) =>
        new(from, to, conditions) { AtEnd = true };
}
