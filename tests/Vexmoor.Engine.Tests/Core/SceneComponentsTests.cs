using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

/// <summary>The components of a kind kept between frames: always what a walk of the scenes would find, in its order.</summary>
public class SceneComponentsTests
{
    [Fact]
    public void They_follow_every_change_that_a_walk_of_the_scenes_would_see()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        var found = host.World.GetSystem<SceneComponents<Probe>>();
        string Names() => string.Join(" ", found.Items.Select(p => p.SceneObject.Name));
        var a = scene.CreateObject("a");
        a.AddComponent<Probe>();
        var b = scene.CreateObject("b", a);
        b.AddComponent<Probe>();
        var c = scene.CreateObject("c", active: false);
        c.AddComponent<Probe>();
        Assert.Equal("a b", Names());

        c.SetActive(true);
        Assert.Equal("a b c", Names());
        a.SetActive(false);
        Assert.Equal("c", Names());
        a.SetActive(true);
        b.SetParent(c);
        Assert.Equal("a c b", Names());
        b.GetComponent<Probe>()!.Enabled = false; // a disabled one is still found, as by a walk
        Assert.Equal("a c b", Names());
        c.Destroy();
        Assert.Equal("a", Names());
        Assert.Equal(host.World.FindObjectsOfType<Probe>(), found.Items);
    }
}
