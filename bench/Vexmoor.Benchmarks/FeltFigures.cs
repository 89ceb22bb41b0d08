/*
 * Holds the figures of one game run and the table that turns them into report rows. FeltRun fills
 * a record for each run; Felt then goes through ROWS, reads each figure from all the records,
 * sorts the values and prints them in the row's format.
 */
namespace Vexmoor.Benchmarks;

/// <summary>What one run of the game felt like, measured from outside (see <see cref="FeltRun"/>).</summary>
public sealed record FeltFigures
{
    /// <summary>
    /// Processor time over elapsed time, so 1.0 is one core kept fully busy.
    /// </summary>
    public double FocusedCores { get; init; }
    public double UnfocusedCores { get; init; }
    public double ResidentMegabytes { get; init; }
    public double IntervalP50 { get; init; }
    public double IntervalP95 { get; init; }
    public double IntervalP99 { get; init; }
    public double IntervalMax { get; init; }
    /// <summary>
    /// Counts intervals of exactly 20 ms as well.
    /// </summary>
    public double FramesOver20Ms { get; init; }
    public double BytesPerFrame { get; init; }
    public double MostBytesInAFrame { get; init; }
    /// <summary>
    /// Counted from just before the process is launched, so the runtime's own start is included.
    /// </summary>
    public double StartToFirstFrameMs { get; init; }
    public double StartToIslandMs { get; init; }
    public double IslandFrameMs { get; init; }
    /// <summary>
    /// Stays 0 when autoplay was not asked for. Felt then skips the row by its "headless" prefix,
    /// so the name in ROWS must keep it.
    /// </summary>
    public double AutoplaySpeed { get; init; }

    /// <summary>Each figure by its name in the table, in the table's order.</summary>
    public static readonly (string Name, Func<FeltFigures, double> Read, string Format)[] ROWS =
    [
        ("cores, idle island focused (60 fps)", f => f.FocusedCores, "F2"),
        ("cores, idle island unfocused (20 fps)", f => f.UnfocusedCores, "F2"),
        ("resident memory, MB", f => f.ResidentMegabytes, "F0"),
        ("frame interval p50, ms", f => f.IntervalP50, "F2"),
        ("frame interval p95, ms", f => f.IntervalP95, "F2"),
        ("frame interval p99, ms", f => f.IntervalP99, "F2"),
        ("frame interval max, ms", f => f.IntervalMax, "F2"),
        ("frames over 20 ms", f => f.FramesOver20Ms, "F0"),
        ("bytes allocated a frame (mean)", f => f.BytesPerFrame, "F0"),
        ("bytes allocated a frame (most)", f => f.MostBytesInAFrame, "F0"),
        ("start to first frame, ms", f => f.StartToFirstFrameMs, "F0"),
        ("start to island, ms", f => f.StartToIslandMs, "F0"),
        ("the frame that shows the island, ms", f => f.IslandFrameMs, "F0"),
        ("headless autoplay, x real time", f => f.AutoplaySpeed, "F0"),
    ];
}
