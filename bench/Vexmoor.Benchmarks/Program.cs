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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
