/*
 * Checks the static lookup of a SingletonBehaviour when the scene holds no, one or several live
 * components, or only an inactive one. Each test builds its own HeadlessHost and adds Lonely
 * components to its active scene, then reads Instance, which searches, and IsInstance, which tells
 * whether a live one is held. Since both are static, a test must not rely on what an earlier one
 * left behind.
 */
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public class SingletonBehaviourTests
{
    private sealed class Lonely : SingletonBehaviour<Lonely>
    {
    }

    [Fact]
    public void AMissingSingletonWarnsOnEveryCallAndIsFoundOnceItExists()
    {
        using var log = LogCapture.Start();
        var host = new HeadlessHost();
        Assert.Null(Lonely.Instance);
        // A miss is not remembered: the second read searches again and warns again, hence the
        // count of 2.
        Assert.Null(Lonely.Instance);
        Assert.Equal(2, log.Count(LogLevel.Warning, "Lonely script cannot be found in the scene!!!"));

        var made = host.World.Scenes.ActiveScene.CreateObject("lonely").AddComponent<Lonely>();
        Assert.Same(made, Lonely.Instance);
        Assert.True(Lonely.IsInstance);
    }

    [Fact]
    public void TwoSingletonsAreAnErrorAndNothingIsCached()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var first = scene.CreateObject("one").AddComponent<Lonely>();
        scene.CreateObject("two").AddComponent<Lonely>();
        first.SceneObject.Destroy(); // any earlier cache is stale now

        // Of three created, "one" is destroyed, so "two" and "three" remain and the message counts
        // 2.
        var again = scene.CreateObject("three").AddComponent<Lonely>();
        var error = Assert.Throws<InvalidOperationException>(() => Lonely.Instance);
        Assert.Equal("2 Lonelys were found! Make sure to have only one at a time!", error.Message);
        Assert.False(Lonely.IsInstance);
        // Leaves only "two", so the earlier failure does not stop the next lookup.
        again.SceneObject.Destroy();
        Assert.NotNull(Lonely.Instance);
    }

    [Fact]
    public void ADestroyedInstanceIsStaleAndTheNextLookupFindsTheNewOne()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var old = scene.CreateObject("old").AddComponent<Lonely>();
        Assert.Same(old, Lonely.Instance);

        old.SceneObject.Destroy();
        Assert.False(Lonely.IsInstance);
        var fresh = scene.CreateObject("fresh").AddComponent<Lonely>();
        Assert.Same(fresh, Lonely.Instance);
    }

    [Fact]
    public void AnInactiveObjectIsNotASingleton()
    {
        using var log = LogCapture.Start();
        var host = new HeadlessHost();
        host.World.Scenes.ActiveScene.CreateObject("sleeping", active: false).AddComponent<Lonely>();
        Assert.Null(Lonely.Instance);
    }
}
