namespace Vexmoor.Benchmarks;

/// <summary>
/// The --felt mode: what a player feels, over a few whole runs of the game, as min / median / max.
/// Needs a display (run it under Xvfb: bench/felt.sh does).
/// </summary>
public static class Felt
{
    public static void Run(int runs, bool autoplay)
    {
        if (!File.Exists(FeltRun.GamePath))
            throw new InvalidOperationException($"The game is not built beside the benchmarks ({FeltRun.GamePath})");
        var figures = new List<FeltFigures>();
        for (int run = 1; run <= runs; run++)
        {
            Console.Error.WriteLine($"felt: run {run} of {runs}");
            figures.Add(FeltRun.Measure(autoplay));
        }
        Console.WriteLine($"| figure ({runs} runs) | min | median | max |");
        Console.WriteLine("| --- | ---: | ---: | ---: |");
        foreach (var (name, read, format) in FeltFigures.ROWS)
        {
            var values = figures.Select(read).Order().ToList();
            if (!autoplay && name.StartsWith("headless", StringComparison.Ordinal))
                continue;
            Console.WriteLine($"| {name} | {values[0].ToString(format)} | {values[values.Count / 2].ToString(format)} | {values[^1].ToString(format)} |");
        }
    }
}
