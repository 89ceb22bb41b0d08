namespace Vexmoor.Engine;

/// <summary>Appends every line to a log file beside the save, flushed per line so a crash keeps it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_Writer;
    private readonly Lock m_Lock = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        m_Writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (m_Lock)
            m_Writer.WriteLine(entry.ToString());
    }

    public void Dispose()
    {
        lock (m_Lock)
            m_Writer.Dispose();
    }
}
