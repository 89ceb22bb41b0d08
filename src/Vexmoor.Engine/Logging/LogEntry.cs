/*
 * Pairs a level with its message; comparing by value is what lets FileLogSink spot a repeated
 * line.
 */
namespace Vexmoor.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => $"{LevelName(Level)}: {Message}";

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
