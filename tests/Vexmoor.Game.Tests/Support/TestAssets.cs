using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Where the tests' scenes come from: the test scenes and prefabs of Fixtures/ laid over the game's
/// own assets, so a test island builds with the shipped prefabs. The real island reads the shipped
/// assets alone, as the game does.
/// </summary>
internal static class TestAssets
{
    private const string LOCALIZATION = "localization";

    private static readonly Lazy<AssetPaths> s_Shipped = new(() => AssetPaths.Locate());

    private static readonly Lazy<AssetPaths> s_WithFixtures = new(() => new AssetPaths(FixtureRoot, Shipped.Root));

    private static readonly Lazy<ComponentRegistry> s_Registry = new(() => new ComponentRegistry()
        .RegisterAssembly(typeof(Component).Assembly)
        .RegisterAssembly(typeof(CharacterController).Assembly)
        .Register<Beacon>());

    /// <summary>The test scenes and prefabs, copied next to the tests.</summary>
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", AssetPaths.FOLDER_NAME);

    /// <summary>The repository's assets folder: what the game ships.</summary>
    public static AssetPaths Shipped => s_Shipped.Value;

    public static AssetPaths WithFixtures => s_WithFixtures.Value;

    /// <summary>The language tables the game ships.</summary>
    public static string LocalizationFolder => Path.Combine(Shipped.Root, LOCALIZATION);

    /// <summary>The tests' own language tables: a language the game does not ship.</summary>
    public static string FixtureLocalizationFolder => Path.Combine(FixtureRoot, LOCALIZATION);

    /// <summary>The shipped language tables, with the tests' own beside them when asked for.</summary>
    public static List<LanguageTable> Languages(bool withFixtures)
    {
        var tables = LanguageTableReader.ReadFolder(LocalizationFolder);
        if (withFixtures)
            tables.AddRange(LanguageTableReader.ReadFolder(FixtureLocalizationFolder));
        return tables;
    }

    /// <summary>Every engine and game component, as the game registers them, and the fixtures' own building.</summary>
    public static ComponentRegistry Registry => s_Registry.Value;
}
