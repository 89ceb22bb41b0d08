using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// Every translated text of the game's panels and windows, in every language, in the real font:
/// it fits its box (shrunk no further than the smallest size, wrapped at spaces, clear of the sides)
/// in a portrait, a narrow and a landscape window. The game tests' own language is measured too, as
/// a new language would be.
/// </summary>
[Collection(nameof(WorldTests))]
public sealed class TextFitTests : IClassFixture<DisplayFixture>
{
    private static readonly string[] PANELS =
    [
        "prefabs/ui/UiCanvas", "prefabs/buildings/Mine", "prefabs/buildings/ToolMachine", "prefabs/buildings/StackMax",
        "prefabs/buildings/UpgradeTowerPanel", "prefabs/zones/ZonePanel", "prefabs/zones/ObjectPanel",
    ];

    private readonly DisplayFixture m_Display;

    public TextFitTests(DisplayFixture display) => m_Display = display;

    [SkippableFact]
    public void Every_translated_text_fits_its_box_in_every_language_and_window_shape()
    {
        Skip.If(m_Display.SkipReason != null, m_Display.SkipReason);
        var paths = AssetPaths.Locate();
        var tables = LanguageTables.Read(withFixtures: true);
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(SharedServices).Assembly);
        var source = new AssetSceneSource(paths, registry);
        var taskTerms = TaskTerms(source);
        var faults = new List<string>();
        int measured = 0;

        WithFont(font =>
        {
            foreach (var screen in new[] { new Vector2(540, 960), new Vector2(500, 1100), new Vector2(1280, 720) })
            {
                var world = new World { ScreenSize = screen };
                foreach (string panel in PANELS)
                {
                    var root = source.Prefabs.Instantiate(panel, world.Scenes.ActiveScene);
                    foreach (var localized in root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
                    {
                        var text = localized.GetComponent<UiText>()!;
                        var size = localized.GetComponent<UiRect>()!.Size;
                        foreach (var table in tables)
                        {
                            var words = new LocalizationService(tables, new MemoryPreferenceStore()) { CurrentLanguage = table.Name };
                            foreach (string shown in Texts(localized, words, taskTerms))
                            {
                                var block = new TextBlock();
                                block.Layout(shown, text.FontSize, TextBlock.InnerBox(text.FontSize, size), font.Measure);
                                measured++;
                                if (!block.Fits)
                                    faults.Add($"{screen}: {localized.SceneObject.Path} in {table.Name}: '{shown}' needs {block.Width:0} x {block.Height:0} of {size.X:0} x {size.Y:0}");
                            }
                        }
                    }
                }
            }
        });

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(measured > 200, $"only {measured} texts were measured");
    }

    /// <summary>
    /// What a text shows: its term's translation, or what its owner makes of the tables at the most it
    /// can hold: every task for the task panel, big figures for the win, every building of the island
    /// for the welcome back.
    /// </summary>
    private static IEnumerable<string> Texts(LocalizedText localized, ILocalization words, string[] taskTerms)
    {
        if (!localized.TermSetByOwner)
            return [words.GetTranslation(localized.Term)];
        if (localized.SceneObject.GetComponentInParent<WinScreen>() != null)
            return [new WinSummary(4 * 3600 + 59 * 60 + 59, 38, 38, 24, 12345).Describe(words)];
        if (localized.SceneObject.GetComponentInParent<WelcomeBackScreen>() is { } welcome)
        {
            foreach (var news in s_News)
                welcome.Tell(news);
            string message = welcome.Describe(words);
            welcome.Hide();
            return [message];
        }
        return taskTerms.Select(words.GetTranslation);
    }

    private static readonly CraftedWhileAway[] s_News =
    [
        new("SandMine", CraftedWhileAway.MINE, RecourceType.Ruby, 4),
        new("StoneMine", CraftedWhileAway.MINE, RecourceType.Ruby, 5),
        new("SandPress", CraftedWhileAway.PRESS, RecourceType.BrickSand, 20),
        new("StonePress", CraftedWhileAway.PRESS, RecourceType.BrickStone, 20),
        new("SnowPress", CraftedWhileAway.PRESS, RecourceType.BrickSnow, 20),
    ];

    /// <summary>The task panel shows every task of the island.</summary>
    private static string[] TaskTerms(AssetSceneSource source)
    {
        var world = new World();
        world.Scenes.AddSource(source);
        var scene = world.Scenes.LoadScene("MetaGameScene");
        var tasks = scene.RootObjects.SelectMany(o => o.GetComponentsInChildren<TaskManager>(includeInactive: true)).Single().Tasks;
        return tasks.Select(t => TaskManager.TaskData.TERM_PREFIX + t.Name).ToArray();
    }

    /// <summary>The game's font needs a window (its glyphs are a texture): a hidden one on the test's display.</summary>
    private void WithFont(Action<UiFont> measure)
    {
        var read = InProcessDisplay.Use(m_Display.Display!);
        using var window = DesktopWindow.TryOpen(new WindowSettings { Hidden = true }, read, out string? error)
            ?? throw new InvalidOperationException(error);
        using var font = UiFont.Load(new FontLocator(read));
        Assert.False(font.IsBuiltIn, UiFont.MISSING_FONT_WARNING);
        measure(font);
    }
}
