/*
 * Starts the desktop program as a child process and returns its exit code with all it wrote.
 * BuiltProgram describes the command, Start adds the arguments, the environment and the redirected
 * streams, and the two public ways of running differ in how the child ends. Run waits for it to
 * finish by itself, while RunUntil watches its output for a sign and then lets the caller stop it.
 * In both, a child that outlasts the time limit is killed together with its own children, and the
 * exception carries its output.
 */
using System.Diagnostics;
using System.Text;

namespace Vexmoor.Desktop.Tests;

/// <summary>Runs the built desktop program as a player would start it, and collects what it says.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan? timeout = null) =>
        Run(BuiltProgram(), args, environment, timeout);

    /// <summary>Runs <paramref name="start"/> (a program and its folder) with the arguments added.</summary>
    public static Result Run(ProcessStartInfo start, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan? timeout = null)
    {
        using var process = Start(start, args, environment);
        // Both streams are read from the start and side by side. If one were left until the end, a
        // child that filled that pipe would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not end: {output.Result} {error.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs the program until its output satisfies <paramref name="ready"/>, then does <paramref name="stop"/> to it and waits for its end.</summary>
    public static Result RunUntil(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, Func<string, bool> ready, Action<Process> stop, TimeSpan? timeout = null)
    {
        using var process = Start(BuiltProgram(), args, environment);
        var output = new StringBuilder();
        var seen = new ManualResetEventSlim();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == null)
                return;
            // The output events arrive on another thread, so the text is guarded by its own lock.
            // The condition sees everything written so far and not just the new line, so it may
            // look for text that spans several lines.
            lock (output)
            {
                output.AppendLine(line.Data);
                if (ready(output.ToString()))
                    seen.Set();
            }
        };
        process.BeginOutputReadLine();
        var error = process.StandardError.ReadToEndAsync();
        // The limit is applied twice, first to getting ready and then to ending, so a call can
        // last up to double this time.
        var limit = timeout ?? TimeSpan.FromSeconds(90);
        if (!seen.Wait(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program never got ready: {output} {error.Result}");
        }
        stop(process);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not end when told to: {output} {error.Result}");
        }
        // The timed wait can return while output events are still being handled. This one waits
        // for them as well, so the child's last lines are in the result.
        process.WaitForExit();
        lock (output)
            return new Result(process.ExitCode, output.ToString(), error.Result);
    }

    /// <summary>The polite end (SIGTERM), as a desktop session ends its programs.</summary>
    public static void Terminate(Process process)
    {
        // Process.Kill would end the program at once with no chance to react, so the signal is
        // sent by the kill command. Only that command is waited for here; RunUntil waits for the
        // program itself.
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("kill did not start");
        kill.WaitForExit();
    }

    /// <summary>The program the tests were built with, run by the SDK's host.</summary>
    private static ProcessStartInfo BuiltProgram()
    {
        string program = typeof(DesktopApp).Assembly.Location;
        // The SDK sets this variable to the host it is running on; without it, the host is looked
        // up on the search path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        start.ArgumentList.Add(program);
        return start;
    }

    /// <summary>
    /// This changes the start info it is given. Arguments are added to those already there, so a
    /// start info used twice would carry the first call's arguments into the second.
    /// </summary>
    private static Process Start(ProcessStartInfo start, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
        {
            // A null value takes an inherited variable away, and variables not named here reach
            // the child unchanged.
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start");
    }
}
