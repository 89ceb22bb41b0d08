/*
 * Levels in rising order of severity, which ConsoleLogSink's minimum check relies on.
 */
namespace Vexmoor.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
