/*
 * Writes the given texts as .json files into a new folder under the system's temporary path and
 * deletes that folder on Dispose.
 */
namespace Vexmoor.Engine.Tests.SceneFiles;

/// <summary>A throwaway assets folder written from text, one file per asset path.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets(IEnumerable<(string AssetPath, string Json)> files)
    {
        // The random name keeps tests that run at the same time out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "vexmoor-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var (assetPath, json) in files)
            Write(assetPath, json);
    }

    public string Root { get; }

    /// <summary>
    /// For example, "scenes/Bad" becomes scenes/Bad.json under Root.
    /// </summary>
    public string FileOf(string assetPath) => Path.Combine(Root, assetPath + ".json");

    public void Write(string assetPath, string json)
    {
        var file = FileOf(assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        // The folder appears only with the first file written, and deleting a missing folder would
        // throw.
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
