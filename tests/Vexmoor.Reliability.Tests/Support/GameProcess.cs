using System.Diagnostics;
using System.Globalization;
using Vexmoor.Desktop;

namespace Vexmoor.Reliability.Tests;

/// <summary>The built game as a child process, started as a player would start it; every line it writes is kept.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process m_Process;
    private readonly List<string> m_Lines = new();
    private readonly Lock m_Lock = new();
    private readonly TaskCompletionSource m_Ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int m_Open = 2;

    private GameProcess(Process process)
    {
        m_Process = process;
        process.OutputDataReceived += (_, line) => Take(line.Data);
        process.ErrorDataReceived += (_, line) => Take(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the game with these arguments; <paramref name="environment"/> sets (or with null removes) variables.</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string program = typeof(DesktopApp).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = System.IO.Path.GetDirectoryName(program)!,
        };
        start.ArgumentList.Add(program);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        // No window in any of these runs, and no sound device asked for.
        start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("The game did not start"));
    }

    /// <summary>Runs the game to its end and gives its exit code.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var game = Start(args, environment);
        int code = game.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds));
        return (code, game.Output);
    }

    public int Id => m_Process.Id;

    public bool HasExited => m_Process.HasExited;

    public string Output
    {
        get { lock (m_Lock) return string.Join('\n', m_Lines); }
    }

    /// <summary>Waits until a line holding <paramref name="fragment"/> was written; false at the time-out or the end.</summary>
    public bool WaitForLine(string fragment, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            lock (m_Lock)
            {
                if (m_Lines.Any(line => line.Contains(fragment, StringComparison.Ordinal)))
                    return true;
            }
            if (m_Ended.Task.IsCompleted)
                return false;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>The end without warning, as a crash or a pulled plug.</summary>
    public void Kill()
    {
        try
        {
            m_Process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        m_Process.WaitForExit();
    }

    /// <summary>The polite end (SIGTERM), as a desktop session ends its programs.</summary>
    public void Terminate()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("kill did not start");
        kill.WaitForExit();
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_Process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"The game did not end within {timeout.TotalSeconds} s: {Output}");
        }
        m_Process.WaitForExit();
        m_Ended.Task.Wait(TimeSpan.FromSeconds(5));
        return m_Process.ExitCode;
    }

    public void Dispose()
    {
        if (!m_Process.HasExited)
            Kill();
        m_Process.Dispose();
    }

    private void Take(string? line)
    {
        if (line == null)
        {
            if (Interlocked.Decrement(ref m_Open) == 0)
                m_Ended.TrySetResult();
            return;
        }
        lock (m_Lock)
            m_Lines.Add(line);
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? current = Environment.ProcessPath;
        return current != null && System.IO.Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
