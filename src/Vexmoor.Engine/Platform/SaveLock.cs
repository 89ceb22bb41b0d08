namespace Vexmoor.Engine;

/// <summary>
/// One game at a time on a save: a lock of the operating system on a file in the data directory,
/// held while the game runs and let go by the system when the process ends, however it ends.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string FILE_NAME = "vexmoor.lock";

    // What a lock held elsewhere fails with: EWOULDBLOCK of Linux and of the BSDs, the sharing violation of Windows.
    private static readonly int s_LockedElsewhere =
        OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream? m_File;

    private SaveLock(FileStream? file) => m_File = file;

    /// <summary>False when the folder takes no lock file (a read-only disk): nothing can be saved there either.</summary>
    public bool IsHeld => m_File != null;

    /// <summary>The lock of the save in <paramref name="directory"/>; null while another process holds it.</summary>
    public static SaveLock? TryTake(string directory)
    {
        string path = Path.Combine(directory, FILE_NAME);
        bool elsewhere = false;
        var locked = TryOpen(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, ref elsewhere)
            // A read-only folder still lets an existing lock file be locked.
            ?? TryOpen(path, FileMode.Open, FileAccess.Read, ref elsewhere);
        if (locked != null)
            return new SaveLock(locked);
        if (elsewhere)
            return null;
        Log.Warning($"The save in {directory} takes no lock file; another game on it would not be noticed");
        return new SaveLock(null);
    }

    public void Dispose() => m_File?.Dispose();

    private static FileStream? TryOpen(string path, FileMode mode, FileAccess access, ref bool lockedElsewhere)
    {
        try
        {
            return new FileStream(path, mode, access, FileShare.None);
        }
        catch (IOException exception) when (exception.HResult == s_LockedElsewhere)
        {
            lockedElsewhere = true;
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
