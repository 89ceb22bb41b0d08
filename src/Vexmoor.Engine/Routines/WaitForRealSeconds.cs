namespace Vexmoor.Engine;

/// <summary>Yield this to wait a number of seconds of real time, whatever the game time does.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
