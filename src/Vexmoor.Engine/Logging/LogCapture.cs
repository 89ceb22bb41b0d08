namespace Vexmoor.Engine;

/// <summary>
/// Collects the lines logged on the current flow of control (a test) until disposed.
/// Captures nest; parallel tests each see only their own lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_Entries = new();
    private readonly LogCapture? m_Outer;
    private readonly Lock m_Lock = new();

    private LogCapture(LogCapture? outer) => m_Outer = outer;

    public static LogCapture Start()
    {
        var capture = new LogCapture(Log.CurrentCapture);
        Log.CurrentCapture = capture;
        return capture;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (m_Lock) return m_Entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level, string fragment) =>
        Entries.Count(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(in LogEntry entry)
    {
        lock (m_Lock)
            m_Entries.Add(entry);
        m_Outer?.Add(entry);
    }

    public void Dispose() => Log.CurrentCapture = m_Outer;
}
