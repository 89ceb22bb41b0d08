namespace Vexmoor.Engine;

/// <summary>
/// Yield this to wait a number of seconds of game time. The routine reads the length when it
/// yields, so one kept wait can be given a new length before each yield.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
