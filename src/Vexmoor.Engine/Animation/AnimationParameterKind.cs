namespace Vexmoor.Engine;

public enum AnimationParameterKind
{
    /// <summary>Stays as set.</summary>
    Bool = 0,

    /// <summary>Set until a transition that asks for it is taken, or until reset.</summary>
    Trigger = 1,
}
