using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vexmoor.Desktop;

/// <summary>
/// A line a frame for whoever measures the game from outside: when the frame ended (Unix
/// milliseconds), the time since the last one ended, the time its own work took before the
/// picture went to the screen, the bytes the main thread allocated, whether the window had the
/// focus, and the active scene. Written without allocating, so it does not change what it measures.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string HEADER = "frame\tended_unix_ms\tinterval_ms\twork_ms\tallocated_bytes\tfocused\tscene";

    private const int FLUSH_FRAMES = 30;

    // The file is written straight from a buffer of bytes: a stream's flush makes a little garbage.
    private readonly SafeFileHandle m_File;
    private readonly byte[] m_Pending = new byte[1 << 16];
    private readonly char[] m_Line = new char[256];
    private int m_PendingLength;
    private long m_Written;
    private long m_LastEnd;

    private FrameLog(SafeFileHandle file)
    {
        m_File = file;
        Append(HEADER + "\n");
    }

    /// <summary>Opens the log, or says why it cannot (the game then runs without it).</summary>
    public static FrameLog? TryOpen(string path, out string? error)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            error = null;
            return new FrameLog(File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"The frame log '{path}' cannot be written: {exception.Message}";
            return null;
        }
    }

    /// <summary>One frame that ended now; <paramref name="workStart"/> and <paramref name="workEnd"/> are <see cref="Stopwatch"/> stamps.</summary>
    public void Record(int frame, long workStart, long workEnd, long allocatedBytes, bool focused, string scene)
    {
        long now = Stopwatch.GetTimestamp();
        double interval = m_LastEnd == 0 ? 0 : Stopwatch.GetElapsedTime(m_LastEnd, now).TotalMilliseconds;
        m_LastEnd = now;
        double unixMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        double work = Stopwatch.GetElapsedTime(workStart, workEnd).TotalMilliseconds;

        var line = m_Line.AsSpan();
        int at = 0;
        Field(line, ref at, frame, "D");
        Field(line, ref at, unixMs, "F3");
        Field(line, ref at, interval, "F3");
        Field(line, ref at, work, "F3");
        Field(line, ref at, allocatedBytes, "D");
        Field(line, ref at, focused ? 1 : 0, "D");
        int length = Math.Min(scene.Length, line.Length - at - 1);
        scene.AsSpan(0, length).CopyTo(line[at..]);
        at += length;
        line[at++] = '\n';
        Append(line[..at]);
        // Twice a second or so, for whoever follows the file while the game runs.
        if (frame % FLUSH_FRAMES == 0)
            Flush();
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (m_PendingLength + Encoding.UTF8.GetMaxByteCount(text.Length) > m_Pending.Length)
            Flush();
        m_PendingLength += Encoding.UTF8.GetBytes(text, m_Pending.AsSpan(m_PendingLength));
    }

    private void Flush()
    {
        RandomAccess.Write(m_File, m_Pending.AsSpan(0, m_PendingLength), m_Written);
        m_Written += m_PendingLength;
        m_PendingLength = 0;
    }

    private static void Field<T>(Span<char> line, ref int at, T value, string format) where T : ISpanFormattable
    {
        value.TryFormat(line[at..], out int written, format, CultureInfo.InvariantCulture);
        at += written;
        line[at++] = '\t';
    }

    public void Dispose()
    {
        if (m_File.IsClosed)
            return;
        Flush();
        m_File.Dispose();
    }
}
