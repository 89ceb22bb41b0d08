using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Every scene and prefab the game ships builds with the game's components, its references set; a
/// broken file fails its own row with the file's own error. Nothing runs: a file is checked as a file.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class AssetFileTests
{
    public static TheoryData<string> ShippedFiles()
    {
        var root = TestAssets.Shipped.Root;
        var files = new TheoryData<string>();
        foreach (var folder in new[] { AssetPaths.SCENE_FOLDER, "prefabs" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*" + AssetPaths.FILE_EXTENSION, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                files.Add(Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace(Path.DirectorySeparatorChar, '/'));
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_scene_or_prefab_builds(string asset)
    {
        // File names are PascalCase like the types; folders are lower case.
        var name = asset[(asset.LastIndexOf('/') + 1)..];
        Assert.True(char.IsUpper(name[0]) && !name.Contains('_') && !name.Contains('-'), $"'{asset}' is not named in PascalCase");

        var host = new HeadlessHost();
        var source = new AssetSceneSource(TestAssets.Shipped, TestAssets.Registry);
        var scene = host.World.Scenes.ActiveScene;
        // Held for good: the file is built but nothing in it is created or started.
        host.World.HoldActivation();
        if (asset.StartsWith(AssetPaths.SCENE_FOLDER + "/", StringComparison.Ordinal))
            source.Build(asset[(AssetPaths.SCENE_FOLDER.Length + 1)..], scene);
        else
            source.Prefabs.Instantiate(asset, scene);

        Assert.NotEmpty(scene.RootObjects);
        Assert.DoesNotContain(scene.RootObjects.SelectMany(Tree), o => o.Components.Any(c => c.IsCreated));
    }

    private static IEnumerable<SceneObject> Tree(SceneObject root) => root.Children.SelectMany(Tree).Prepend(root);
}
