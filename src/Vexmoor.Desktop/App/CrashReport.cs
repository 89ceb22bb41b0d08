using System.Runtime.InteropServices;
using System.Text;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// What the game does when an error ends it: the error into the log, the store saved, and a report
/// beside the save, "crash-&lt;time&gt;.txt", with the error in full and the last lines of the log.
/// </summary>
public sealed class CrashReport
{
    public const int LOG_LINES = 50;

    private readonly string? m_DataDirectory;
    private readonly RecentLog m_Recent;

    /// <param name="dataDirectory">The command line's data directory, or null for the user's.</param>
    public CrashReport(string? dataDirectory, RecentLog recent)
    {
        m_DataDirectory = dataDirectory;
        m_Recent = recent;
    }

    /// <summary>Logs the error, saves through <paramref name="save"/>, writes the report; its path, or null when it could not be written.</summary>
    public string? Handle(Exception exception, Action save)
    {
        Log.Exception(exception, "The game stopped on an error");
        var now = DateTimeOffset.Now;
        string? path = null;
        try
        {
            path = FreePath(Folder(), now);
            Log.Error($"The crash report goes to {path}");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"No folder takes the crash report: {failure.Message}");
        }
        try
        {
            save();
        }
        catch (Exception failure)
        {
            Log.Exception(failure, "Saving after the error");
        }
        if (path == null)
            return null;
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            using var writer = new StreamWriter(file, new UTF8Encoding(false));
            writer.Write(Text(exception, now, m_Recent.Lines()));
            return path;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Vexmoor: the crash report '{path}' could not be written: {failure.Message}");
            return null;
        }
    }

    public static string Text(Exception exception, DateTimeOffset time, IReadOnlyList<string> lines)
    {
        var text = new StringBuilder();
        text.Append($"Vexmoor {GameVersion.Text} stopped on an error at {time:yyyy-MM-dd HH:mm:ss zzz}\n");
        text.Append($"{RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.ProcessArchitecture}\n\n");
        text.Append(exception.ToString().Replace("\r", "")).Append("\n\n");
        text.Append($"The last {lines.Count} lines of the log:\n");
        foreach (var line in lines)
            text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>Beside the save; where there is none, the temporary folder.</summary>
    private string Folder()
    {
        try
        {
            return DataDirectory.Resolve(m_DataDirectory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return Path.GetTempPath();
        }
    }

    private static string FreePath(string folder, DateTimeOffset time)
    {
        string stem = Path.Combine(folder, $"crash-{time:yyyyMMdd-HHmmss}");
        string path = stem + ".txt";
        for (int n = 2; File.Exists(path); n++)
            path = $"{stem}-{n}.txt";
        return path;
    }
}
