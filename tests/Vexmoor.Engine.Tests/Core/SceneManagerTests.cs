/*
 * Checks how the scene manager switches, prepares and rejects scenes. HostWithScenes registers
 * three named builders, and the tests load them by name and read the probes' journal to see which
 * objects were created, started or destroyed, and in what order. A load builds the new scene
 * before it touches the old one, so a failing builder leaves the old scene in place. PrepareScene
 * does the building ahead of time, and a later load of that name only has to switch.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

public class SceneManagerTests
{
    /// <summary>
    /// Only registers the builders; they run when a scene is prepared or loaded. "Broken" adds an
    /// object before it throws, so the tests can tell whether a half-built scene leaves anything
    /// behind.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        host.World.Scenes.AddSource(new DelegateSceneSource()
            .Add("First", scene =>
            {
                scene.CreateObject("keeper").AddComponent<Probe>().Journal = journal;
                scene.CreateObject("local").AddComponent<Probe>().Journal = journal;
            })
            .Add("Second", scene => scene.CreateObject("newcomer").AddComponent<Probe>().Journal = journal)
            .Add("Broken", scene =>
            {
                scene.CreateObject("half").AddComponent<Probe>().Journal = journal;
                throw new InvalidDataException("bad file");
            }));
        return host;
    }

    [Fact]
    public void ASceneSwitchKeepsSurvivorsAndRaisesTheUnloadedNotification()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        var first = host.LoadScene("First");
        host.RunFrame();
        var keeper = first.Find("keeper")!;
        // Takes the object out of "First" into the persistent scene, so unloading "First" passes
        // it by.
        host.World.Scenes.MarkSurvivor(keeper);
        var unloaded = new List<string>();
        host.World.Scenes.SceneUnloaded.AddListener(s => unloaded.Add(s.Name));
        journal.Clear();

        var second = host.LoadScene("Second");

        Assert.Equal(new[] { "First" }, unloaded);
        // The old scene is torn down before the new object gets its create step. The keeper has no
        // line at all: it is neither disabled nor enabled again by the switch.
        Assert.Equal(new[] { "disable local", "destroy local", "create newcomer", "enable newcomer" }, journal);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(Scene.PERSISTENT_SCENE, keeper.Scene.Name);
        Assert.Same(second, host.World.Scenes.ActiveScene);
        // Objects of the active scene are found before those of the persistent one.
        Assert.Equal(new[] { "newcomer", "keeper" }, host.World.FindObjectsOfType<Probe>().Select(p => p.Name));
    }

    [Fact]
    public void ASceneThatFailsToBuildLoadsNothingAndKeepsTheOldScene()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        var first = host.LoadScene("First");
        journal.Clear();

        Assert.Throws<InvalidDataException>(() => host.LoadScene("Broken"));

        // Empty means that "half" never got its create step and that the old objects were not even
        // disabled for a moment.
        Assert.Empty(journal);
        Assert.Same(first, host.World.Scenes.ActiveScene);
        Assert.Equal(2, host.World.FindObjectsOfType<Probe>().Count);
        // No frame had run since "First" was loaded, so its start steps were still waiting; the
        // failed load has not dropped them.
        host.RunFrame();
        Assert.Equal(new[] { "start keeper", "start local" }, journal);
    }

    [Fact]
    public void APreparedSceneStaysOutOfSightUntilItsLoadWhichOnlySwitchesToIt()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        host.LoadScene("First");
        host.RunFrame();
        journal.Clear();

        Assert.True(host.World.Scenes.PrepareScene("Second"));
        // The prepared object gets no create or start step however many frames pass, and even a
        // search that includes inactive objects does not find it.
        host.RunFrames(2);
        Assert.Empty(journal);
        Assert.DoesNotContain(host.World.FindObjectsOfType<Probe>(includeInactive: true), probe => probe.Name == "newcomer");

        var second = host.LoadScene("Second");
        host.RunFrame();
        // Disable lines are left out so that the comparison covers only the destroy, create,
        // enable and start steps.
        Assert.Equal(new[] { "destroy keeper", "destroy local", "create newcomer", "enable newcomer", "start newcomer" }, journal.Where(l => !l.StartsWith("disable")));
        Assert.Same(second, host.World.Scenes.ActiveScene);
        // A second root would mean that the load had run the builder again on top of the prepared
        // scene.
        Assert.Single(second.RootObjects);
    }

    [Fact]
    public void APreparedSceneThatIsNotLoadedLeavesNothingAndABrokenOneIsReportedByItsLoad()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal);
        host.LoadScene("First");
        host.RunFrame();
        journal.Clear();

        Assert.True(host.World.Scenes.PrepareScene("Second"));
        // A builder that throws and a name nobody registered both give false here; the exception
        // itself comes only from LoadScene.
        Assert.False(host.World.Scenes.PrepareScene("Broken"));
        Assert.False(host.World.Scenes.PrepareScene("Nowhere"));
        Assert.Throws<InvalidDataException>(() => host.LoadScene("Broken"));
        host.RunFrame();
        // Nothing from "Second" or "Broken" was created, and the objects of "First" were not
        // disturbed.
        Assert.Empty(journal);
        Assert.Equal("First", host.World.Scenes.ActiveScene.Name);

        // The dropped preparation is not reused: a load builds afresh.
        var second = host.LoadScene("Second");
        host.RunFrame();
        Assert.Equal(new[] { "create newcomer", "enable newcomer", "start newcomer" }, journal.Where(l => l.EndsWith("newcomer")));
        Assert.Single(second.RootObjects);
    }

    [Fact]
    public void AnUnknownSceneIsAnError()
    {
        var host = new HeadlessHost();
        var error = Assert.Throws<InvalidOperationException>(() => host.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }

    [Fact]
    public void QuitIsAskedForOnce()
    {
        var host = new HeadlessHost();
        int asked = 0;
        host.World.Scenes.QuitRequested.AddListener(() => asked++);
        host.World.Scenes.Quit();
        Assert.True(host.World.Scenes.IsQuitRequested);
        Assert.Equal(1, asked);
    }
}
