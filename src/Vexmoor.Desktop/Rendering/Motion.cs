namespace Vexmoor.Desktop;

/// <summary>What an animation state or clip looks like when drawn, from its name.</summary>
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
