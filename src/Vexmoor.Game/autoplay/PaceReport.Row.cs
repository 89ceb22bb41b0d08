namespace Vexmoor.Autoplay;

public sealed partial class PaceReport
{
    /// <summary>One task of the chain as the bot did it; times in seconds of game time.</summary>
    /// <param name="Task">The task's name in the chain.</param>
    /// <param name="Place">Its place in the chain, from 1.</param>
    /// <param name="DoneAt">When it was done, from the island's start.</param>
    /// <param name="Zones">The zones opened since the task done before it.</param>
    /// <param name="MineWait">The time the bot stood waiting on a mine since then.</param>
    /// <param name="PressWait">The time it stood waiting on a press since then.</param>
    public sealed record Row(string Task, int Place, double DoneAt, IReadOnlyList<string> Zones, double MineWait, double PressWait);
}
