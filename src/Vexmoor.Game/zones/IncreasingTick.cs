using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Paces a transfer loop: each wait is a little shorter than the one before, from
/// <see cref="IslandController.TICK"/> down to <see cref="IslandController.MIN_TICK"/>.
/// </summary>
public class IncreasingTick
{
    private float tickTime = IslandController.TICK;

    /// <summary>A wait of the current pace for the caller's routine; the next one is shorter.</summary>
    public WaitForSeconds Wait
    {
        get
        {
            var wait = new WaitForSeconds(tickTime);
            tickTime = Math.Clamp(tickTime - IslandController.TICK_SUBTRACT, IslandController.MIN_TICK, IslandController.TICK);
            return wait;
        }
    }

    public void Reset() => tickTime = IslandController.TICK;
}
