using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Paces a transfer loop: each wait is a little shorter than the one before, from
/// <see cref="IslandController.TICK"/> down to <see cref="IslandController.MIN_TICK"/>.
/// </summary>
public class IncreasingTick
{
    private float tickTime = IslandController.TICK;

    // One wait for every pass: a routine reads its length as it yields it.
    private readonly WaitForSeconds m_Wait = new(IslandController.TICK);

    /// <summary>A wait of the current pace for the caller's routine to yield at once; the next one is shorter.</summary>
    public WaitForSeconds Wait
    {
        get
        {
            m_Wait.Seconds = tickTime;
            tickTime = Math.Clamp(tickTime - IslandController.TICK_SUBTRACT, IslandController.MIN_TICK, IslandController.TICK);
            return m_Wait;
        }
    }

    public void Reset() => tickTime = IslandController.TICK;
}
