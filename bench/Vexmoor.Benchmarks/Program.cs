/*
 * Runs one of four modes chosen by the first argument: --timing, --shots and --felt each call
 * their own routine and return, and anything else goes unchanged to BenchmarkDotNet's switcher
 * over this assembly.
 */
using BenchmarkDotNet.Running;

namespace Vexmoor.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--timing")
        {
            FrameTiming.Run(antialiasing: args.Contains("--msaa"), listShapes: args.Contains("--shapes"));
            return;
        }
        if (args.Length >= 2 && args[0] == "--shots")
        {
            int at = Array.IndexOf(args, "--size");
            // Only a value that splits at 'x' into two integers counts: 800x600 gives 800 by 600,
            // while a missing or malformed one leaves the size to ShotTour.Run's defaults.
            var size = at >= 0 && at + 1 < args.Length ? args[at + 1].Split('x') : [];
            if (size.Length == 2 && int.TryParse(size[0], out int width) && int.TryParse(size[1], out int height))
                ShotTour.Run(args[1], width, height);
            else
                ShotTour.Run(args[1]);
            return;
        }
        if (args.Length >= 1 && args[0] == "--felt")
        {
            int at = Array.IndexOf(args, "--runs");
            int runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 3;
            Felt.Run(runs, autoplay: !args.Contains("--no-autoplay"));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
