namespace Vexmoor.Engine;

/// <summary>
/// Where the game's data files are: scenes in "scenes/", prefabs wherever their asset path says.
/// The root is given, else named by the environment variable VEXMOOR_ASSETS, else the first
/// "assets" folder found walking up from the program's folder (the desktop's copy next to the
/// program, or the repository's folder when running from a build output).
/// </summary>
public sealed class AssetPaths
{
    public const string ENVIRONMENT_VARIABLE = "VEXMOOR_ASSETS";
    public const string FOLDER_NAME = "assets";
    public const string SCENE_FOLDER = "scenes";
    public const string FILE_EXTENSION = ".json";

    public AssetPaths(string root)
    {
        var full = Path.GetFullPath(root);
        if (!Directory.Exists(full))
            throw new DirectoryNotFoundException($"The assets folder '{full}' does not exist");
        Root = Path.TrimEndingDirectorySeparator(full);
    }

    /// <summary>The assets folder itself, absolute.</summary>
    public string Root { get; }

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

    /// <summary>The file of a scene by its name: "scenes/&lt;name&gt;.json".</summary>
    public string ScenePath(string sceneName)
    {
        if (!IsValidSceneName(sceneName))
            throw new ArgumentException($"'{sceneName}' is not a scene name", nameof(sceneName));
        return Path.Combine(Root, SCENE_FOLDER, sceneName + FILE_EXTENSION);
    }

    /// <summary>The file of an asset by its path below the root without extension, e.g. "prefabs/Tree".</summary>
    public string AssetPath(string assetPath)
    {
        if (!TryAssetPath(assetPath, out var full))
            throw new ArgumentException($"'{assetPath}' is not a path inside the assets folder", nameof(assetPath));
        return full;
    }

    /// <summary>False for a path that is empty, absolute or leads out of the assets folder.</summary>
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
        fullPath = Path.GetFullPath(Path.Combine(Root, assetPath + FILE_EXTENSION));
        return fullPath.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
