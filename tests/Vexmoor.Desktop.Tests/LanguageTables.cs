using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The language tables the game ships, and the game tests' own language beside them.</summary>
internal static class LanguageTables
{
    public static string ShippedFolder => Path.Combine(AssetPaths.Locate().Root, "localization");

    public static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", AssetPaths.FOLDER_NAME, "localization");

    public static List<LanguageTable> Read(bool withFixtures)
    {
        var tables = LanguageTableReader.ReadFolder(ShippedFolder);
        if (withFixtures)
            tables.AddRange(LanguageTableReader.ReadFolder(FixtureFolder));
        return tables;
    }
}
