/*
 * Starts a private Xvfb process and gives its display name to whoever needs a window. Start finds
 * the program on the PATH, launches it and returns only once the server has reported its number;
 * Dispose ends the process through Stop. Start throws when Xvfb is missing, so callers can ask
 * IsInstalled first.
 */
using System.Diagnostics;

namespace Vexmoor.Desktop.Tests;

/// <summary>An Xvfb server of our own on a free display number, ended with its process when disposed.</summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Owned by this object: Stop both ends the process and releases its handle.
    /// </summary>
    private readonly Process m_Server;

    private VirtualDisplay(Process server, string display)
    {
        m_Server = server;
        Display = display;
    }

    /// <summary>":N", for the DISPLAY variable.</summary>
    public string Display { get; }

    public static bool IsInstalled => FindOnPath("Xvfb") != null;

    public static VirtualDisplay Start(int width = 1280, int height = 1024)
    {
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display itself and writes its number once it accepts connections.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        // The error output is read and dropped, because a full pipe would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Read asynchronously so that the wait can have a limit; a plain ReadLine would hang with
        // a silent server.
        var line = server.StandardOutput.ReadLineAsync();
        // Result is read only after the wait succeeded, since reading it earlier would block. A
        // server that exits at once closes its output and gives null, which fails here too.
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            // No object is returned on this path, so nobody else could end the process.
            Stop(server);
            throw new InvalidOperationException("Xvfb gave no display number within 15 s");
        }
        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose() => Stop(m_Server);

    /// <summary>
    /// Disposing a Process only releases the handle, so the server is killed first and given up to
    /// five seconds to go.
    /// </summary>
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    /// <summary>
    /// The first match in PATH order, or null; an unset PATH counts as empty.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
