namespace Vexmoor.Engine;

/// <summary>
/// Where the game keeps its save: <c>$XDG_DATA_HOME/vexmoor</c>, else <c>~/.local/share/vexmoor</c>;
/// a directory given on the command line wins.
/// </summary>
public static class DataDirectory
{
    public const string APP_FOLDER = "vexmoor";
    public const string PREFS_FILE_NAME = "prefs.db";

    /// <summary>The data directory as an absolute path, created when missing.</summary>
    public static string Resolve(string? overrideDirectory = null)
    {
        string directory = Locate(
            overrideDirectory,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(directory);
        return directory;
    }

    /// <summary>The absolute path of the preference store file in the data directory.</summary>
    public static string PrefsPath(string? overrideDirectory = null) => Path.Combine(Resolve(overrideDirectory), PREFS_FILE_NAME);

    internal static string Locate(string? overrideDirectory, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
            return Path.GetFullPath(overrideDirectory);
        // The base directory rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, APP_FOLDER));
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("No home directory to keep the save in; give a data directory");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", APP_FOLDER));
    }
}
