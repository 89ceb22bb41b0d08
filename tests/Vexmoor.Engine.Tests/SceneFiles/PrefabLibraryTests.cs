/*
 * Exercises building prefabs into a world that is already running, and reloading scenes whose
 * files have changed. SceneFileKit.Host supplies a host and its asset source; a test loads a scene
 * first and then calls Instantiate on the source's prefabs. The Link fixture records in its
 * creation step what it could see and adds itself to the world's CreationLog. That log shows both
 * that references were ready in time and that a failed build ran no creation step.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

/// <summary>Prefabs built into a running scene, and scene files read afresh at each load.</summary>
public class PrefabLibraryTests
{
    [Fact]
    public void An_instance_built_at_run_time_has_its_references_before_its_creation_steps()
    {
        var (host, source) = SceneFileKit.Host(SceneFileKit.FixtureRoot);
        var scene = host.LoadScene("Harbour");
        host.RunFrame();
        var harbour = SceneFileKit.Find(scene, "Harbour");
        var log = host.World.GetSystem<CreationLog>();
        // Counting from here leaves out Links that the scene itself has already logged.
        int before = log.Created.Count;

        var stack = source.Prefabs.Instantiate("prefabs/Stack", scene, harbour, new Vector3(10, 0, 0), MathUtil.Euler(0, 180, 0));

        Assert.Same(harbour, stack.Parent);
        Assert.Equal(new Vector3(10, 0, 0), stack.Transform.Position);
        var link = stack.GetComponent<Link>()!;
        Assert.Same(stack.Find("Top")!.GetComponent<Crate>(), link.m_Crate);
        // The count was taken inside OnCreate and skips nulls, so 2 means both neighbours were
        // resolved by then; -1 would mean the step never ran.
        Assert.Equal(2, link.NeighboursAtCreate);
        Assert.Same(stack.Find("Bottom"), stack.Find("Bottom")!.GetComponent<Link>()!.ObjectAtCreate);
        // Only Link writes to the log, so this is the number of Links in the prefab, each created
        // once.
        Assert.Equal(3, log.Created.Count - before);
        // The instance is the prefab as written: the scene's overrides belong to Stack1 alone.
        Assert.Equal("plain", stack.Find("Top")!.GetComponent<Crate>()!.m_Label);
        // Starting is separate from creation: the instance's creation steps have run by the time
        // Instantiate returns, and this frame lets it start.
        host.RunFrame();
        Assert.True(link.IsStarted);
    }

    /// <summary>
    /// In "broken" the root is a valid Link and the fault sits in a child, so a builder that
    /// created parts as it read them would already have logged the root. In "dangling" the values
    /// are fine but the reference names an object the prefab lacks.
    /// </summary>
    [Theory]
    [InlineData("prefabs/broken", "Crate.m_Count")]
    [InlineData("prefabs/dangling", "Link.m_Object.ref")]
    public void A_bad_prefab_at_run_time_throws_and_leaves_nothing_behind(string prefab, string field)
    {
        using var assets = new TempAssets([
            ("scenes/Good", """{"objects": [{"name": "Keep"}]}"""),
            ("prefabs/broken", """{"name": "P", "components": [{"type": "Link"}], "children": [{"name": "C", "components": [{"type": "Crate", "fields": {"m_Count": "x"}}]}]}"""),
            ("prefabs/dangling", """{"name": "P", "components": [{"type": "Crate"}, {"type": "Link", "fields": {"m_Object": {"ref": "Gone"}}}]}"""),
        ]);
        var (host, source) = SceneFileKit.Host(assets.Root);
        var scene = host.LoadScene("Good");
        var keep = SceneFileKit.Find(scene, "Keep");

        var error = Assert.Throws<SceneFileException>(() => source.Prefabs.Instantiate(prefab, keep));
        // A frame runs after the failure so that anything left waiting would show up before the
        // checks.
        host.RunFrame();

        Assert.Equal(assets.FileOf(prefab), error.FilePath);
        Assert.Equal(field, error.Field);
        Assert.Empty(keep.Children);
        // Inactive objects are included, so a half-built crate cannot go unnoticed by being
        // switched off.
        Assert.Empty(host.World.FindObjectsOfType<Crate>(includeInactive: true));
        Assert.Empty(host.World.GetSystem<CreationLog>().Created);
    }

    [Fact]
    public void A_missing_prefab_names_its_file()
    {
        var (host, source) = SceneFileKit.Host(SceneFileKit.FixtureRoot);
        var scene = host.LoadScene("Harbour");

        Assert.False(source.Prefabs.HasPrefab("prefabs/boat"));
        Assert.True(source.Prefabs.HasPrefab("prefabs/Crate"));
        var error = Assert.Throws<SceneFileException>(() => source.Prefabs.Instantiate("prefabs/boat", scene));
        Assert.Equal(Path.Combine(SceneFileKit.FixtureRoot, "prefabs", "boat.json"), error.FilePath);
        // The failed call adds nothing at the top level: the scene still has its two root objects.
        Assert.Equal(2, scene.RootObjects.Count);
    }

    [Fact]
    public void Each_scene_load_reads_its_files_afresh()
    {
        using var assets = new TempAssets([
            ("scenes/Isle", """{"objects": [{"prefab": "prefabs/box", "name": "Box"}]}"""),
            ("prefabs/box", """{"name": "Box", "components": [{"type": "Crate", "fields": {"m_Count": 1}}]}"""),
        ]);
        var (host, _) = SceneFileKit.Host(assets.Root);
        Assert.Equal(1, SceneFileKit.Get<Crate>(host.LoadScene("Isle"), "Box").m_Count);

        // The file is rewritten while the same host and source stay in use, so a prefab kept in
        // memory since the first load would still give 1 below.
        assets.Write("prefabs/box", """{"name": "Box", "components": [{"type": "Crate", "fields": {"m_Count": 2}}]}""");

        Assert.Equal(2, SceneFileKit.Get<Crate>(host.LoadScene("Isle"), "Box").m_Count);
    }
}
