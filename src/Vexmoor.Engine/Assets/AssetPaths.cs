namespace Vexmoor.Engine;

/// <summary>
/// Where the game's data files are: scenes in "scenes/", prefabs wherever their asset path says.
/// The root is given, else named by the environment variable VEXMOOR_ASSETS, else the first
/// "assets" folder found walking up from the program's folder (the desktop's copy next to the
/// program, or the repository's folder when running from a build output). Several roots may be
/// given, searched in order: a file of an earlier one hides the same path in a later one, so a
/// test lays its fixtures over the shipped assets. The game itself reads one root.
/// </summary>
public sealed class AssetPaths
{
    public const string ENVIRONMENT_VARIABLE = "VEXMOOR_ASSETS";
    public const string FOLDER_NAME = "assets";
    public const string SCENE_FOLDER = "scenes";
    public const string FILE_EXTENSION = ".json";

    public AssetPaths(params string[] roots)
    {
        if (roots.Length == 0)
            throw new ArgumentException("At least one assets folder is needed", nameof(roots));
        Roots = roots.Select(root =>
        {
            var full = Path.GetFullPath(root);
            return Directory.Exists(full)
                ? Path.TrimEndingDirectorySeparator(full)
                : throw new DirectoryNotFoundException($"The assets folder '{full}' does not exist");
        }).ToArray();
    }

    /// <summary>The assets folders, absolute, in the order they are searched.</summary>
    public IReadOnlyList<string> Roots { get; }

    /// <summary>The folder searched last: the shipped assets, when others lie over them.</summary>
    public string Root => Roots[^1];

    public static AssetPaths Locate(string? explicitRoot = null) =>
        Locate(explicitRoot, Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE), AppContext.BaseDirectory);

    internal static AssetPaths Locate(string? explicitRoot, string? environmentRoot, string startFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitRoot))
            return new AssetPaths(explicitRoot);
        if (!string.IsNullOrWhiteSpace(environmentRoot))
        {
            if (!Directory.Exists(environmentRoot))
                throw new DirectoryNotFoundException($"{ENVIRONMENT_VARIABLE} names '{environmentRoot}', which is not a folder");
            return new AssetPaths(environmentRoot);
        }
        for (var folder = new DirectoryInfo(startFolder); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FOLDER_NAME);
            if (Directory.Exists(candidate))
                return new AssetPaths(candidate);
        }
        throw new DirectoryNotFoundException(
            $"No '{FOLDER_NAME}' folder in '{startFolder}' or any folder above it; set {ENVIRONMENT_VARIABLE} to the assets folder");
    }

    /// <summary>True for a scene name that is a plain file name (no folders, no "..").</summary>
    public static bool IsValidSceneName(string name) =>
        name.Length > 0 && name.Trim() == name && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>The file of a scene by its name: "scenes/&lt;name&gt;.json" of the first root that has it.</summary>
    public string ScenePath(string sceneName)
    {
        if (!IsValidSceneName(sceneName))
            throw new ArgumentException($"'{sceneName}' is not a scene name", nameof(sceneName));
        return FirstExisting(Roots.Select(root => Path.Combine(root, SCENE_FOLDER, sceneName + FILE_EXTENSION)));
    }

    /// <summary>The file of an asset by its path below the root without extension, e.g. "prefabs/Tree".</summary>
    public string AssetPath(string assetPath)
    {
        if (!TryAssetPath(assetPath, out var full))
            throw new ArgumentException($"'{assetPath}' is not a path inside the assets folder", nameof(assetPath));
        return full;
    }

    /// <summary>
    /// False for a path that is empty, absolute or leads out of the assets folder. Otherwise the file
    /// of the first root that has it, or where the first root would have it.
    /// </summary>
    public bool TryAssetPath(string assetPath, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(assetPath) || Path.IsPathRooted(assetPath) || assetPath.Contains('\\'))
            return false;
        foreach (var part in assetPath.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                return false;
        }
        var candidates = new List<string>(Roots.Count);
        foreach (var root in Roots)
        {
            var candidate = Path.GetFullPath(Path.Combine(root, assetPath + FILE_EXTENSION));
            if (!candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return false;
            candidates.Add(candidate);
        }
        fullPath = FirstExisting(candidates);
        return true;
    }

    /// <summary>Where a missing asset was looked for, for a message: "no file '...'".</summary>
    internal string WhereMissing(string assetPath) => Roots.Count == 1
        ? $"no file '{Path.Combine(Roots[0], assetPath + FILE_EXTENSION)}'"
        : $"no file '{assetPath + FILE_EXTENSION}' in {string.Join(" or ", Roots.Select(r => $"'{r}'"))}";

    private static string FirstExisting(IEnumerable<string> candidates)
    {
        string? first = null;
        foreach (var candidate in candidates)
        {
            if (File.Exists(candidate))
                return candidate;
            first ??= candidate;
        }
        return first!;
    }
}
