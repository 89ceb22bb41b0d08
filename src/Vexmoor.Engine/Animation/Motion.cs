namespace Vexmoor.Engine;

/// <summary>How the front end draws an animation state or a one-shot clip: the pose it moves the body through.</summary>
public enum Motion
{
    None,
    Idle,
    Run,
    Harvest,
    Win,
    Shake,
    Bounce,

    /// <summary>A squash and stretch about the base that dies away: a building taking a unit.</summary>
    Wobble,

    /// <summary>From nothing to full size, a little past it and back: a thing that appears.</summary>
    Grow,

    /// <summary>Tips over about the base, thumps down, then sinks away: a tree cut down.</summary>
    Fall,
}
