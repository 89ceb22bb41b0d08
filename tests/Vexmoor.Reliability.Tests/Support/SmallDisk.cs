using System.Diagnostics;
using System.Globalization;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// A disk of its own for one test: a small tmpfs mounted on a fresh folder, which the test can fill
/// up or make read-only (as root even, unlike file modes), unmounted afterwards. Where the machine
/// does not let the test mount, <see cref="TryMount"/> says why, and the test is skipped with it.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly TempFolder m_Folder;

    private SmallDisk(TempFolder folder, int kilobytes)
    {
        m_Folder = folder;
        Kilobytes = kilobytes;
    }

    public string Path => m_Folder.Path;

    public int Kilobytes { get; }

    public string File(string name) => m_Folder.File(name);

    public static SmallDisk? TryMount(int kilobytes, out string? whyNot)
    {
        var folder = new TempFolder();
        whyNot = null;
        if (!OperatingSystem.IsLinux())
            whyNot = "mounting a small disk needs Linux";
        else if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", folder.Path) is { } failure)
            whyNot = $"this machine does not let the tests mount a small disk ({failure})";
        if (whyNot == null)
            return new SmallDisk(folder, kilobytes);
        folder.Dispose();
        return null;
    }

    /// <summary>Takes every byte but <paramref name="leftKilobytes"/> with a file of its own; gives its path.</summary>
    public string Fill(int leftKilobytes)
    {
        string filler = File(".filler");
        using var stream = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (Free() > leftKilobytes * 1024L)
                stream.Write(block);
        }
        catch (IOException)
        {
            // Full already.
        }
        return filler;
    }

    public void ReadOnly() => Remount("ro");

    public void Writable() => Remount("rw");

    public void Dispose()
    {
        Run("umount", "-l", Path);
        m_Folder.Dispose();
    }

    private long Free() => new DriveInfo(Path).AvailableFreeSpace;

    private void Remount(string mode)
    {
        string? failure = Run("mount", "-o", $"remount,{mode},size={Kilobytes.ToString(CultureInfo.InvariantCulture)}k", Path);
        if (failure != null)
            throw new InvalidOperationException($"The small disk could not be remounted {mode}: {failure}");
    }

    /// <summary>Null when the command succeeded, else what it said.</summary>
    private static string? Run(string command, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false });
            if (process == null)
                return $"{command} did not start";
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"{command} exit {process.ExitCode}: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            return $"{command}: {exception.Message}";
        }
    }
}
