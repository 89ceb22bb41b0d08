/*
 * Flattens each message to one line, hands it to the capture of the current async flow if there is
 * one, then to the sinks in the order they were added, on the caller's thread. The sink array is
 * not changed in place: adding and removing swap in a new array under the lock, so Write can loop
 * over it without locking.
 */
namespace Vexmoor.Engine;

/// <summary>The one log of the process: information, warning and error lines, one line each.</summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> s_Capture = new();
    private static readonly Lock s_Lock = new();
    private static ILogSink[] s_Sinks = Array.Empty<ILogSink>();

    internal static LogCapture? CurrentCapture
    {
        get => s_Capture.Value;
        set => s_Capture.Value = value;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_Lock)
            s_Sinks = [.. s_Sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_Lock)
            s_Sinks = s_Sinks.Where(s => s != sink).ToArray();
    }

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception that ended a step: its type and message on one line.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {OneLine(exception.Message)}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, OneLine(message));
        s_Capture.Value?.Add(entry);
        // No lock is held here, so a sink may log from inside its own Write, as FileLogSink does
        // when it gives up.
        foreach (var sink in s_Sinks)
            sink.Write(entry);
    }

    /// <summary>
    /// "a\r\nb" becomes "a b"; a lone \r goes without a space, so "a\rb" becomes "ab".
    /// </summary>
    private static string OneLine(string text) =>
        text.Contains('\n') || text.Contains('\r') ? text.Replace("\r", "").Replace('\n', ' ') : text;
}
