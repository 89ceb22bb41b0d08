/*
 * Makes the Linux package the way a release does, by running the packaging script and tar, and
 * hands out the paths of the result. The first use of Linux runs Make, and later uses share that
 * one object. Callers must look at SkipReason first, since the paths are empty when it is set. A
 * script or an archive that fails throws instead of skipping.
 */
using System.Diagnostics;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// The linux-x64 archive made by the repository's packaging script and unpacked into a temporary
/// folder, once for the whole test run (a publish takes seconds); removed when the run ends.
/// </summary>
public sealed class PublishedBuild
{
    /// <summary>
    /// Tests that ask at the same time wait for one build. Lazy also keeps an exception thrown by
    /// Make, so after a failure each later use throws it again without another publish.
    /// </summary>
    private static readonly Lazy<PublishedBuild> s_Linux = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    private PublishedBuild(string? skipReason, string archive = "", string folder = "")
    {
        SkipReason = skipReason;
        Archive = archive;
        Folder = folder;
    }

    public static PublishedBuild Linux => s_Linux.Value;

    /// <summary>
    /// Null exactly when a build was made.
    /// </summary>
    public string? SkipReason { get; }

    public string Archive { get; }

    /// <summary>The one folder the archive unpacks to.</summary>
    public string Folder { get; }

    public string Program => Path.Combine(Folder, "Vexmoor.Desktop");

    private static PublishedBuild Make()
    {
        if (!OperatingSystem.IsLinux())
            return new PublishedBuild("The linux-x64 build is made and run on Linux");
        string root = Directory.CreateTempSubdirectory("vexmoor-published-").FullName;
        // The folder outlives any single test class, so it is removed when the process ends rather
        // than by a fixture.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        string artifacts = Path.Combine(root, "artifacts");
        var (exit, output) = Run("bash", [Path.Combine(Repository.Root, "tools", "package.sh"), "--out", artifacts, "linux-x64"], TimeSpan.FromMinutes(5));
        if (exit != 0)
            throw new InvalidOperationException($"The packaging script failed ({exit}): {output}");
        // The script must leave exactly one file for the one platform asked for; a second one
        // fails here.
        string archive = Assert.Single(Directory.GetFiles(artifacts));
        string unpacked = Directory.CreateDirectory(Path.Combine(root, "unpacked")).FullName;
        (exit, output) = Run("tar", ["-xzf", archive, "-C", unpacked], TimeSpan.FromMinutes(1));
        if (exit != 0)
            throw new InvalidOperationException($"The archive did not unpack ({exit}): {output}");
        return new PublishedBuild(null, archive, Assert.Single(Directory.GetDirectories(unpacked)));
    }

    private static (int Exit, string Output) Run(string program, string[] args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while the program runs. Left unread, a full pipe would block the
        // program and the wait would end in the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The shell starts programs of its own, which would run on if only the shell were
            // ended.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {timeout}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
