using System.Text;

namespace Vexmoor.Engine;

/// <summary>
/// Appends every line to a log file beside the save, flushed per line so a crash keeps it. It never
/// throws: a file that cannot be opened or written (a full or read-only disk) is given up with one
/// warning, and the log goes on in the other sinks. The file is kept below a size, then starts over
/// with one older file kept; a line that repeats (the offline check, once a second) is written once,
/// with a count when the run of repeats ends.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DEFAULT_MAX_BYTES = 5 * 1024 * 1024;
    public const string OLDER_SUFFIX = ".1";

    private static readonly Encoding s_Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock m_Lock = new();
    private readonly long m_MaxBytes;
    private StreamWriter? m_Writer;
    private long m_Bytes;
    private LogEntry? m_Last;
    private int m_Repeats;

    public FileLogSink(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        Path = System.IO.Path.GetFullPath(path);
        m_MaxBytes = maxBytes;
        var failure = Guard(Open);
        if (failure != null)
            GiveUp(failure);
    }

    public string Path { get; }

    /// <summary>False once the file could not be opened or written: the lines go to the other sinks only.</summary>
    public bool IsWriting
    {
        get { lock (m_Lock) return m_Writer != null; }
    }

    public void Write(in LogEntry entry)
    {
        Exception? failure;
        lock (m_Lock)
        {
            if (m_Writer == null)
                return;
            if (m_Last == entry)
            {
                m_Repeats++;
                return;
            }
            var line = entry;
            failure = Guard(() =>
            {
                WriteRepeats();
                WriteLine(line.ToString());
            });
            m_Last = entry;
            if (failure != null)
                Close();
        }
        if (failure != null)
            GiveUp(failure);
    }

    public void Dispose()
    {
        lock (m_Lock)
        {
            if (m_Writer == null)
                return;
            Guard(WriteRepeats);
            Close();
        }
    }

    private void Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        m_Bytes = stream.Length;
        m_Writer = new StreamWriter(stream, s_Utf8) { AutoFlush = true };
    }

    private void WriteRepeats()
    {
        if (m_Repeats == 0)
            return;
        int repeats = m_Repeats;
        m_Repeats = 0;
        WriteLine($"  (the line above came {repeats} more time{(repeats == 1 ? "" : "s")})");
    }

    private void WriteLine(string line)
    {
        long bytes = s_Utf8.GetByteCount(line) + 1;
        if (m_Bytes > 0 && m_Bytes + bytes > m_MaxBytes)
            StartOver();
        m_Writer!.WriteLine(line);
        m_Bytes += bytes;
    }

    /// <summary>The full file becomes the older one (replacing the one before) and a new file begins.</summary>
    private void StartOver()
    {
        m_Writer!.Dispose();
        m_Writer = null;
        File.Move(Path, Path + OLDER_SUFFIX, overwrite: true);
        Open();
    }

    private void Close()
    {
        try
        {
            m_Writer?.Dispose();
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            // The last flush of a file already given up on.
        }
        m_Writer = null;
    }

    private void GiveUp(Exception failure) =>
        Log.Warning($"The log file {Path} cannot be written ({failure.Message}); the log goes on in the console only");

    private static Exception? Guard(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            return exception;
        }
    }

    private static bool IsFileFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;
}
