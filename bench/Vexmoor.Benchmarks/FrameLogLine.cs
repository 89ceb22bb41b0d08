/*
 * Reads a tab-separated frame log into records: ReadAll opens the file and passes each line to
 * TryParse, keeping those it accepts in file order.
 */
using System.Globalization;

namespace Vexmoor.Benchmarks;

/// <summary>One line of the game's --frame-log file.</summary>
public readonly record struct FrameLogLine(int Frame, double EndedUnixMs, double IntervalMs, double WorkMs, long AllocatedBytes, bool Focused, string Scene)
{
    public static bool TryParse(string line, out FrameLogLine parsed)
    {
        parsed = default;
        var fields = line.Split('\t');
        // Only a short line or a non-integer first field, such as a header's, is turned down; a
        // malformed number in a later field throws instead.
        if (fields.Length < 7 || !int.TryParse(fields[0], CultureInfo.InvariantCulture, out int frame))
            return false;
        parsed = new FrameLogLine(frame, Number(fields[1]), Number(fields[2]), Number(fields[3]),
            long.Parse(fields[4], CultureInfo.InvariantCulture), fields[5] == "1", fields[6]);
        return true;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    public static List<FrameLogLine> ReadAll(string path)
    {
        var lines = new List<FrameLogLine>();
        // Sharing write access lets the log be read while another process still has it open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } text)
        {
            if (TryParse(text, out var line))
                lines.Add(line);
        }
        return lines;
    }
}
