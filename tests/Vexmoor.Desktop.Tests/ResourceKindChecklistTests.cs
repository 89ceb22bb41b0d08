using System.Text.Json;
using System.Text.Json.Nodes;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// The authoring guide's resource kind checklist followed on a copy of the assets. Its member of the
/// enumeration and the drawing of its icon are shipped code, so no test kind can be added; instead the
/// copy loses what the data steps give a kind the game has, the check of every kind names exactly
/// that, and the guide's steps written out again make the kind whole: its row, its flying copy, its
/// view in the bar, its words and its rock.
/// </summary>
[Collection(nameof(WorldTests))]
public sealed class ResourceKindChecklistTests : IDisposable
{
    private const RecourceType KIND = RecourceType.StoneL6;
    private const string CONTROLLER = "prefabs/island/GameController";
    private const string SCREEN = "prefabs/ui/MetaGameScreen";
    private const string VIEW_PREFAB = "prefabs/ui/RecourceView";
    private const string LOCALIZATION = "localization";
    private static readonly string WORDS = $"Resource/{KIND}/";

    private static readonly JsonDocumentOptions s_Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string m_Copy = Directory.CreateTempSubdirectory("vexmoor-kind-").FullName;

    public ResourceKindChecklistTests() => CopyFolder(AssetPaths.Locate().Root, m_Copy);

    public void Dispose() => Directory.Delete(m_Copy, recursive: true);

    [Fact]
    public void A_kind_without_its_data_is_named_by_the_check_and_the_guides_steps_make_it_whole_again()
    {
        TakeAway();
        var missing = new ResourceKindParts(new AssetPaths(m_Copy)).Missing(KIND);
        Assert.Equal(3 + LanguageFiles().Length, missing.Count);
        Assert.Contains("a row of the game controller", missing[0]);
        Assert.Contains("prefabs/fly/StoneL6", missing[1]);
        Assert.Contains("a RecourceView in the resource bar", missing[2]);
        Assert.All(missing.Skip(3), m => Assert.Contains($"{WORDS}One, {WORDS}Few, {WORDS}Many", m));

        // Step 2: its row, with the level its nodes need.
        Edit(CONTROLLER, root => Rows(root).Add(JsonNode.Parse($$$"""{"RecourceType": "{{{KIND}}}", "Level": 6}""")));
        // Step 3: its flying copy, a variant of the base that gives its look and its trail's colour.
        Write($"prefabs/fly/{KIND}", $$$"""
            {
              "prefab": "prefabs/fly/FlyResource",
              "name": "{{{KIND}}}",
              "overrides": {
                "Look": {"ShapeRenderer": {"Color": "#B7D3EA"}},
                "ToBag": {"ParticleEffect": {"Color": "#B7D3EA"}},
                "FromBag": {"ParticleEffect": {"Color": "#B7D3EA"}}
              }
            }
            """);
        // Step 5: its view in the bar, which gives it the slot of its kind.
        Edit(SCREEN, root => BarViews(root).Add(JsonNode.Parse($$$"""
            {"prefab": "{{{VIEW_PREFAB}}}", "name": "{{{KIND}}}", "overrides": {"": {"RecourceView": {"RecourceType": "{{{KIND}}}"}, "UiRect": {"SizeDelta": [160, 80]} } } }
            """)));
        // Step 6: its words in every language.
        foreach (string table in LanguageFiles())
            EditFile(table, root => { foreach (string form in PluralForm.FORMS) Terms(root)[WORDS + form] = $"{root["language"]} {form}"; });
        // Step 7: what gives it, a rock of its level.
        Write($"prefabs/rocks/{KIND}", $$$"""
            {"prefab": "prefabs/rocks/LevelledStone", "name": "{{{KIND}}}", "overrides": {"": {"ResourceBase": {"RecourceType": "{{{KIND}}}"} } } }
            """);

        // Step 8: the check finds nothing more to say, and the island lays its rocks out again.
        Assert.Empty(new ResourceKindParts(new AssetPaths(m_Copy)).Missing(KIND));
        var nodes = IslandNodes();
        Assert.Contains(nodes, n => n.RecourceType == KIND && n.SceneObject.Path.Contains("SnowPeak", StringComparison.Ordinal));
    }

    /// <summary>What the data steps give the kind, out of the copy.</summary>
    private void TakeAway()
    {
        Edit(CONTROLLER, root => Rows(root).Remove(Rows(root).Single(r => (string)r!["RecourceType"]! == KIND.ToString())));
        File.Delete(FileOf($"prefabs/fly/{KIND}"));
        Edit(SCREEN, root =>
        {
            var bar = BarViews(root);
            bar.Remove(bar.Single(v => (string)v!["overrides"]![""]!["RecourceView"]!["RecourceType"]! == KIND.ToString()));
        });
        foreach (string table in LanguageFiles())
            EditFile(table, root => { foreach (string form in PluralForm.FORMS) Assert.True(Terms(root).Remove(WORDS + form)); });
        File.Delete(FileOf($"prefabs/rocks/{KIND}"));
    }

    private string[] LanguageFiles() => Directory.GetFiles(Path.Combine(m_Copy, LOCALIZATION));

    private static JsonObject Terms(JsonNode table) => table["terms"]!.AsObject();

    private static JsonArray Rows(JsonNode controller) => controller["components"]![0]!["fields"]!["RecoursesSettings"]!["Data"]!.AsArray();

    /// <summary>The children of the resource bar: the one list of the screen that holds views.</summary>
    private static JsonArray BarViews(JsonNode screen) =>
        Lists(screen).Single(list => list.Any(c => c is JsonObject o && (string?)o["prefab"] == VIEW_PREFAB));

    private static IEnumerable<JsonArray> Lists(JsonNode node)
    {
        if (node is not JsonObject obj || obj["children"] is not JsonArray children)
            yield break;
        yield return children;
        foreach (var child in children)
        {
            foreach (var list in Lists(child!))
                yield return list;
        }
    }

    private List<ResourceBase> IslandNodes()
    {
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Component).Assembly).RegisterAssembly(typeof(MetaGameController).Assembly);
        var host = new HeadlessHost();
        host.World.HoldActivation();
        var scene = host.World.Scenes.ActiveScene;
        new AssetSceneSource(new AssetPaths(m_Copy), registry).Build("MetaGameScene", scene);
        return scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<ResourceBase>(includeInactive: true)).ToList();
    }

    private string FileOf(string asset) => Path.Combine(m_Copy, asset + AssetPaths.FILE_EXTENSION);

    private void Edit(string asset, Action<JsonNode> change) => EditFile(FileOf(asset), change);

    private static void EditFile(string file, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: s_Json)!;
        change(root);
        File.WriteAllText(file, root.ToJsonString());
    }

    private void Write(string asset, string json) => File.WriteAllText(FileOf(asset), json);

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
