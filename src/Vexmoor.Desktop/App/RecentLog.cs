using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>The last lines of the log, kept in memory for a crash report.</summary>
public sealed class RecentLog : ILogSink
{
    private readonly Queue<string> m_Lines = new();
    private readonly Lock m_Lock = new();

    public RecentLog(int capacity) => Capacity = capacity;

    public int Capacity { get; }

    public void Write(in LogEntry entry)
    {
        lock (m_Lock)
        {
            if (m_Lines.Count == Capacity)
                m_Lines.Dequeue();
            m_Lines.Enqueue(entry.ToString());
        }
    }

    public IReadOnlyList<string> Lines()
    {
        lock (m_Lock)
            return m_Lines.ToArray();
    }
}
