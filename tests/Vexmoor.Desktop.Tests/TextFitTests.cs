using System.Numerics;
using System.Runtime.InteropServices;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// Every translated text of the game's panels and windows, in every language, in the real font:
/// it fits its box (shrunk no further than the smallest size, wrapped at spaces, clear of the sides)
/// in a portrait, a narrow and a landscape window.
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
        var tables = LanguageTableReader.ReadFolder(Path.Combine(paths.Root, "localization"));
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
                        var terms = localized.TermSetByOwner ? taskTerms : [localized.Term];
                        foreach (var table in tables)
                        {
                            foreach (string term in terms)
                            {
                                var block = new TextBlock();
                                block.Layout(table.Terms[term], text.FontSize, TextBlock.InnerBox(text.FontSize, size), font.Measure);
                                measured++;
                                if (!block.Fits)
                                    faults.Add($"{screen}: {localized.SceneObject.Path} in {table.Name}: '{table.Terms[term]}' needs {block.Width:0} x {block.Height:0} of {size.X:0} x {size.Y:0}");
                            }
                        }
                    }
                }
            }
        });

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(measured > 200, $"only {measured} texts were measured");
    }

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
        string? Read(string name) => name == "DISPLAY" ? m_Display.Display : Environment.GetEnvironmentVariable(name);
        // The window library reads the process's own environment, which the runtime's copy does not reach.
        if (OperatingSystem.IsLinux())
            _ = SetEnv("DISPLAY", m_Display.Display!, 1);
        using var window = DesktopWindow.TryOpen(new WindowSettings { Hidden = true }, Read, out string? error)
            ?? throw new InvalidOperationException(error);
        using var font = UiFont.Load(new FontLocator(Read));
        Assert.False(font.IsBuiltIn, UiFont.MISSING_FONT_WARNING);
        measure(font);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
