/*
 * Pins down how asset folders are found and how names turn into files inside them. Temporary
 * folder trees show which root Locate picks and how several roots overlay one another. The two
 * theories then feed good and bad names to TryAssetPath and HasScene, using the shared fixture
 * folder. Together they fix a rule callers depend on: a name uses forward slashes and cannot climb
 * out of its root.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

public class AssetPathsTests
{
    [Fact]
    public void The_root_is_the_given_folder_else_the_variable_else_the_nearest_assets_folder_above()
    {
        // The file contents do not matter here; the entries serve to bring the folders into being.
        using var tree = new TempAssets([("assets/scenes/A", "{}"), ("other/scenes/B", "{}"), ("assets/deep/bin/x", "{}")]);
        string assets = Path.Combine(tree.Root, "assets");
        string other = Path.Combine(tree.Root, "other");
        string deep = Path.Combine(assets, "deep", "bin");

        // Three candidates compete, in order: the given folder, the variable's value, and the
        // folder to walk up from. Here the first wins over a valid second.
        Assert.Equal(other, AssetPaths.Locate(other, assets, deep).Root);
        Assert.Equal(other, AssetPaths.Locate(null, other, deep).Root);
        // Walking up from the program's folder finds the first "assets" folder.
        Assert.Equal(assets, AssetPaths.Locate(null, null, deep).Root);
        // An empty variable counts as unset, and the walk looks in its starting folder too: the
        // tree's root itself holds "assets".
        Assert.Equal(assets, AssetPaths.Locate(null, "", tree.Root).Root);

        // A variable naming a missing folder is an error, although walking up from the last
        // argument would have found one. The message names the variable so the user knows what to
        // correct.
        var missing = Assert.Throws<DirectoryNotFoundException>(() => AssetPaths.Locate(null, Path.Combine(tree.Root, "nope"), deep));
        Assert.Contains(AssetPaths.ENVIRONMENT_VARIABLE, missing.Message);
    }

    [Fact]
    public void Several_roots_are_searched_in_order_so_fixtures_lie_over_the_shipped_assets()
    {
        using var tree = new TempAssets([
            ("fixtures/scenes/Test", """{"objects": [{"prefab": "prefabs/box", "name": "Box"}, {"prefab": "prefabs/ship", "name": "Ship"}]}"""),
            ("fixtures/prefabs/box", """{"name": "Box", "components": [{"type": "Crate", "fields": {"Label": "fixture"}}]}"""),
            ("shipped/prefabs/box", """{"name": "Box", "components": [{"type": "Crate", "fields": {"Label": "shipped"}}]}"""),
            ("shipped/prefabs/ship", """{"name": "Ship", "components": [{"type": "Crate", "fields": {"Label": "ship"}}]}"""),
            ("shipped/scenes/Game", """{"objects": [{"prefab": "prefabs/ship", "name": "Ship"}]}"""),
        ]);
        string fixtures = Path.Combine(tree.Root, "fixtures");
        string shipped = Path.Combine(tree.Root, "shipped");
        var paths = new AssetPaths(fixtures, shipped);
        var (host, source) = SceneFileKit.Host(paths);

        Assert.Equal([fixtures, shipped], paths.Roots);
        // The single Root is the last of the list, the shipped folder, while searching starts from
        // the first.
        Assert.Equal(shipped, paths.Root);
        var test = host.LoadScene("Test");
        // Both roots have prefabs/box and the earlier one wins; prefabs/ship exists only in the
        // second, so the search falls through to it. Overlaying works file by file, even within
        // one scene.
        Assert.Equal("fixture", SceneFileKit.Get<Crate>(test, "Box").m_Label);
        Assert.Equal("ship", SceneFileKit.Get<Crate>(test, "Ship").m_Label);
        Assert.True(source.HasScene("Game"));
        Assert.Equal("ship", SceneFileKit.Get<Crate>(host.LoadScene("Game"), "Ship").m_Label);

        // When no root has the file, the error lists the roots that were searched.
        var missing = Assert.Throws<SceneFileException>(() => source.Prefabs.Instantiate("prefabs/boat", host.World.Scenes.ActiveScene));
        Assert.Contains($"no file 'prefabs/boat.json' in '{fixtures}' or '{shipped}'", missing.Message);
        // One missing root is enough to refuse the whole list, even when the others exist.
        Assert.Throws<DirectoryNotFoundException>(() => new AssetPaths(fixtures, Path.Combine(tree.Root, "nope")));
    }

    [Theory]
    [InlineData("prefabs/Tree", true)]
    [InlineData("tree", true)]
    [InlineData("../tree", false)]
    [InlineData("prefabs/../../tree", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("prefabs//tree", false)]
    [InlineData("prefabs\\tree", false)]
    [InlineData("./tree", false)]
    [InlineData("", false)]
    public void Asset_paths_stay_inside_the_assets_folder(string assetPath, bool valid)
    {
        var paths = new AssetPaths(SceneFileKit.FixtureRoot);

        // A valid path gets ".json" appended under the root. The file is compared only for valid
        // paths, so nothing is promised about it when the result is false.
        Assert.Equal(valid, paths.TryAssetPath(assetPath, out var file));
        if (valid)
            Assert.Equal(Path.Combine(paths.Root, assetPath + ".json"), file);
    }

    [Theory]
    [InlineData("Harbour", true)]
    [InlineData("Nowhere", false)]
    [InlineData("../scenes/Harbour", false)]
    [InlineData("scenes/Harbour", false)]
    [InlineData("", false)]
    public void Scenes_are_known_by_plain_names_of_existing_files(string name, bool known)
    {
        var source = new AssetSceneSource(new AssetPaths(SceneFileKit.FixtureRoot), SceneFileKit.Registry());

        // "../scenes/Harbour" would lead back to the very file that "Harbour" names, yet it is
        // refused: a scene name is a bare name, not a path.
        Assert.Equal(known, source.HasScene(name));
    }
}
