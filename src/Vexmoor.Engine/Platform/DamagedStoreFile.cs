namespace Vexmoor.Engine;

/// <summary>Keeps a save file that cannot be used beside it under a new name, with its log files.</summary>
internal static class DamagedStoreFile
{
    private static readonly string[] s_Companions = ["-wal", "-shm", "-journal"];

    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Moves the file (and its -wal, -shm, -journal) to "name.damaged-N"; gives the new path.</summary>
    public static string MoveAside(string path)
    {
        string target = FreeName(path);
        Move(path, target);
        foreach (string suffix in s_Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static string FreeName(string path)
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{path}.damaged-{n}";
            if (!Exists(candidate) && s_Companions.All(suffix => !File.Exists(candidate + suffix)))
                return candidate;
        }
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
            Directory.Move(from, to);
        else
            File.Move(from, to);
    }
}
