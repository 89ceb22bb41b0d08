using System.Globalization;

namespace Vexmoor.Benchmarks;

/// <summary>A process's processor time (all its threads) and resident memory at a moment, read from /proc.</summary>
public readonly record struct ProcessSample(double UnixMs, double ProcessorSeconds, double ResidentMegabytes)
{
    // Linux counts processor time in ticks of 1/100 s.
    private const double TICKS_PER_SECOND = 100;

    public static ProcessSample Take(int pid)
    {
        double now = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The name in brackets may hold spaces: the fields are counted after it.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        double ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
        double resident = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                resident = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        return new ProcessSample(now, ticks / TICKS_PER_SECOND, resident);
    }

    /// <summary>Cores busy on average from <paramref name="earlier"/> to this sample.</summary>
    public double CoresSince(ProcessSample earlier) => (ProcessorSeconds - earlier.ProcessorSeconds) / ((UnixMs - earlier.UnixMs) / 1000);
}
