/*
 * Walks up from the test's base directory to the nearest folder that holds "assets" and joins the
 * given names below it, without checking that the joined path exists.
 */
namespace Vexmoor.Engine.Tests.Platform;

/// <summary>Finds the repository's assets folder above the test's output folder.</summary>
internal static class RepositoryAssets
{
    public static string Folder(params string[] below)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(assets))
                return Path.Combine([assets, .. below]);
        }
        throw new DirectoryNotFoundException($"No assets folder above {AppContext.BaseDirectory}");
    }
}
