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
}
