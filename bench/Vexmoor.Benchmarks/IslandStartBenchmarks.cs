using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Benchmarks;

/// <summary>
/// Starting the island scene headless on a fresh store: the file is loaded, every creation step and
/// every start step run, all zones initialised and the task chain started. The task island of the
/// tests, the same island grown to 30 zones of four tiles, and the game's own island (27 zones with
/// their buildings), reached as the game reaches it: after what the preloader leaves behind.
/// </summary>
[MemoryDiagnoser]
public class IslandStartBenchmarks
{
    private const string TASK_ISLAND = "TestTaskIsland";
    private const string BIG_ISLAND = "Bench30Zones";
    private const string GAME_ISLAND = "MetaGameScene";
    private const string BOOT = "BenchBoot";
    private const int BIG_ZONES = 30;
    private const int ROW = 6;

    private string m_Root = "";
    private AssetPaths m_Paths = null!;
    private ComponentRegistry m_Registry = null!;

    [Params(TASK_ISLAND, BIG_ISLAND, GAME_ISLAND)]
    public string Island { get; set; } = TASK_ISLAND;

    [GlobalSetup]
    public void Setup()
    {
        // The grown island in a folder of its own, over the test islands and the shipped assets.
        m_Root = Path.Combine(Path.GetTempPath(), "vexmoor-bench-island-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_Root, AssetPaths.SCENE_FOLDER));
        m_Paths = BenchAssets.WithFixtures(m_Root);
        var template = m_Paths.ScenePath(TASK_ISLAND);
        File.WriteAllText(Path.Combine(m_Root, AssetPaths.SCENE_FOLDER, BIG_ISLAND + ".json"), GrowIsland(File.ReadAllText(template)));
        m_Registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(MetaGameSave).Assembly);
        Platform.Clock = new ManualClockService(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local));
        // The main screen checks the connection as it shows: online, answered at once.
        var web = new FakeWebRequests();
        web.RespondWith(200);
        Platform.Web = web;
        Platform.Reachability = new FakeReachability();
        // Fail loudly here rather than measure an island that does not start.
        using var log = LogCapture.Start();
        var host = StartIsland();
        if (IslandController.Instance.Zones.Count == 0 || log.Entries.Any(e => e.Level == LogLevel.Error))
            throw new InvalidOperationException($"{Island} did not start: {string.Join("; ", log.Messages(LogLevel.Error))}");
        GC.KeepAlive(host);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Root, recursive: true);

    [Benchmark]
    public HeadlessHost StartIsland()
    {
        var store = new MemoryPreferenceStore();
        Platform.Prefs = store;
        Platform.Localization = new LocalizationService(Path.Combine(m_Paths.Root, "localization"), store);
        var host = new HeadlessHost();
        var assets = new AssetSceneSource(m_Paths, m_Registry);
        host.World.Scenes.AddSource(assets);
        if (Island == GAME_ISLAND)
        {
            host.World.Scenes.AddSource(new DelegateSceneSource().Add(BOOT, scene => BuildBoot(scene, assets.Prefabs)));
            host.LoadScene(BOOT);
            host.RunFrame();
        }
        host.LoadScene(Island);
        host.RunFrame();
        return host;
    }

    // What the preloader leaves behind for the island: the shared services and the UI canvas.
    private static void BuildBoot(Scene scene, PrefabLibrary prefabs)
    {
        var services = scene.CreateObject("SharedServices");
        services.AddComponent<SharedServices>();
        services.AddComponent<SettingsHolder>();
        services.AddComponent<VibrationManager>();
        prefabs.Instantiate("prefabs/ui/UiCanvas", scene);
    }

    /// <summary>The task island with its zones replaced by a grid of 30, each naming the zone before it and the one above.</summary>
    private static string GrowIsland(string taskIsland)
    {
        var scene = JsonNode.Parse(taskIsland, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var island = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Island")!;
        var children = island["children"]!.AsArray();
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (((string?)children[i]!["name"])?.StartsWith("Zone", StringComparison.Ordinal) == true)
                children.RemoveAt(i);
        }
        for (int i = 0; i < BIG_ZONES; i++)
            children.Add(Zone(i));
        var tasks = island["children"]!.AsArray().First(o => (string?)o!["name"] == "Tasks")!["components"]![0]!["fields"]!["Tasks"]!.AsArray();
        foreach (var task in tasks)
        {
            task!["LookObject"] = new JsonObject { ["ref"] = "Island/Zone1" };
            if (task["Tile"] != null)
                task["Tile"] = new JsonObject { ["ref"] = "Island/Zone1/Tiles/Tile1", ["component"] = "ZoneTile" };
        }
        return scene.ToJsonString();
    }

    private static JsonNode Zone(int index)
    {
        var neighbours = new JsonArray();
        if (index % ROW > 0)
            neighbours.Add(ZoneRef(index - 1));
        if (index >= ROW)
            neighbours.Add(ZoneRef(index - ROW));
        return new JsonObject
        {
            ["prefab"] = "prefabs/test/Zone",
            ["name"] = "Zone" + index,
            ["transform"] = new JsonObject { ["position"] = new JsonArray(index % ROW * 8, 0, index / ROW * 8) },
            ["overrides"] = new JsonObject
            {
                [""] = new JsonObject
                {
                    ["UnlockableZone"] = new JsonObject
                    {
                        ["RecourceSettings"] = new JsonArray(
                            new JsonObject { ["RecourceType"] = "Wood", ["Count"] = 3 + index },
                            new JsonObject { ["RecourceType"] = "BrickSand", ["Count"] = 2 }),
                        ["Neighbours"] = neighbours,
                    },
                },
            },
        };
    }

    private static JsonObject ZoneRef(int index) => new() { ["ref"] = "Island/Zone" + index, ["component"] = "UnlockableZone" };
}
