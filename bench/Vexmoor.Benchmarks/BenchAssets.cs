using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>The benchmarks' islands: the tests' island scenes, laid over the game's own assets.</summary>
internal static class BenchAssets
{
    private static readonly string FIXTURES = Path.Combine("tests", "Vexmoor.Game.Tests", "Fixtures", AssetPaths.FOLDER_NAME);

    /// <summary>The given folders first, then the test fixtures, then the shipped assets.</summary>
    public static AssetPaths WithFixtures(params string[] over) => new([.. over, FixtureRoot(), AssetPaths.Locate().Root]);

    private static string FixtureRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FIXTURES);
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException($"No '{FIXTURES}' in '{AppContext.BaseDirectory}' or any folder above it");
    }
}
