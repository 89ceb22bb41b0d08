namespace Vexmoor.Reliability.Tests;

/// <summary>
/// An assets folder whose island is the kill island of Fixtures/: the game's own preloader, prefabs
/// and language tables (linked, not copied), and the fixture in place of "MetaGameScene".
/// </summary>
public sealed class KillIslandAssets : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public KillIslandAssets()
    {
        string shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        string scenes = Directory.CreateDirectory(m_Folder.File("scenes")).FullName;
        File.Copy(System.IO.Path.Combine(shipped, "scenes", "Preloader.json"), System.IO.Path.Combine(scenes, "Preloader.json"));
        File.Copy(System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", "scenes", "KillIsland.json"), System.IO.Path.Combine(scenes, "MetaGameScene.json"));
        foreach (string folder in new[] { "prefabs", "localization" })
            Directory.CreateSymbolicLink(m_Folder.File(folder), System.IO.Path.Combine(shipped, folder));
    }

    public string Root => m_Folder.Path;

    public void Dispose() => m_Folder.Dispose();
}
