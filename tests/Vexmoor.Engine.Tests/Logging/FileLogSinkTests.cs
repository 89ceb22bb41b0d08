/*
 * Checks that a FileLogSink copes with files it cannot write, folds repeated lines into a count,
 * and keeps its size within a limit. xUnit creates a new instance for each test case, so each has
 * its own temporary folder and its own LogCapture, which catches the sink's own warnings. Tests
 * that read the file dispose of the sink first, since that writes out a pending repeat count.
 */
namespace Vexmoor.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory m_Directory = new();
    private readonly LogCapture m_Log = LogCapture.Start();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Directory.Dispose();
    }

    private static LogEntry Info(string message) => new(LogLevel.Information, message);

    /// <summary>
    /// The path is given as a function because the temporary folder exists only once a test
    /// instance does. In the second case a plain file stands where the log's folder would have to
    /// be.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Unwritable => new()
    {
        // Every write to it fails with "No space left on device", as on a full disk.
        { "a full disk", _ => "/dev/full" },
        { "a folder that cannot be made", folder => { File.WriteAllText(Path.Combine(folder, "a file"), ""); return Path.Combine(folder, "a file", "vexmoor.log"); } },
    };

    [SkippableTheory]
    [MemberData(nameof(Unwritable))]
    public void A_log_file_that_cannot_be_written_is_given_up_with_one_warning_and_never_throws(string where, Func<string, string> path)
    {
        // Only the full disk case depends on this device; the other one runs on any machine.
        Skip.IfNot(where != "a full disk" || File.Exists("/dev/full"), "this machine has no /dev/full");
        using var sink = new FileLogSink(path(m_Directory.Path));
        // Several writes, so that the single warning below shows the sink giving up after the
        // first failure instead of warning for each line.
        for (int i = 0; i < 5; i++)
            sink.Write(Info("line " + i));

        Assert.False(sink.IsWriting);
        var warning = Assert.Single(m_Log.Messages(LogLevel.Warning));
        Assert.StartsWith($"The log file {sink.Path} cannot be written (", warning);
        Assert.EndsWith("); the log goes on in the console only", warning);
    }

    [Fact]
    public void A_line_that_repeats_is_written_once_with_a_count_when_the_run_ends()
    {
        string path = m_Directory.File("vexmoor.log");
        using (var sink = new FileLogSink(path))
        {
            for (int i = 0; i < 5; i++)
                sink.Write(Info("offline"));
            // Same text but another level, so it counts as a different line and ends the run of
            // five: one line written plus "4 more times".
            sink.Write(new LogEntry(LogLevel.Warning, "offline"));
            sink.Write(Info("online"));
            // The last run has no different line after it, so its count is written only when the
            // using block disposes of the sink.
            sink.Write(Info("online"));
        }
        Assert.Equal(
            ["info: offline", "  (the line above came 4 more times)", "warning: offline", "info: online", "  (the line above came 1 more time)"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_log_file_starts_over_and_keeps_one_older_file()
    {
        string path = m_Directory.File("vexmoor.log");
        File.WriteAllText(path, "from the run before\n");
        using (var sink = new FileLogSink(path, maxBytes: 100))
        {
            for (int i = 0; i < 30; i++)
                sink.Write(Info($"line {i:00}"));
        }
        var files = Directory.GetFiles(m_Directory.Path).Order().ToArray();
        Assert.Equal([path, path + FileLogSink.OLDER_SUFFIX], files);
        Assert.All(files, file => Assert.InRange(new FileInfo(file).Length, 1, 100));
        string[] newest = File.ReadAllLines(path);
        Assert.Equal("info: line 29", newest[^1]);
        string[] older = File.ReadAllLines(path + FileLogSink.OLDER_SUFFIX);
        // The last two characters are the line's number, which is why it is written with two
        // digits. The older file has to end exactly one before the newest begins, so no line is
        // lost or doubled at the change.
        Assert.Equal(int.Parse(newest[0][^2..]) - 1, int.Parse(older[^1][^2..]));
        Assert.Empty(m_Log.Messages(LogLevel.Warning));
    }
}
