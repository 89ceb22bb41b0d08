namespace Vexmoor.Engine;

public enum AnimationConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    IsTrue = 0,

    /// <summary>The bool parameter is false.</summary>
    IsFalse = 1,

    /// <summary>The trigger parameter is set; taking the transition uses it up.</summary>
    Triggered = 2,
}
