/*
 * Checks when a RendererTrigger counts its object as seen and when it raises its two events. Each
 * test calls Watch to put a camera and one object into the active scene, then runs frames on the
 * headless host, because IsVisible changes only as frames run. The listeners added by Watch write
 * into m_Events, so the order and the number of events are compared as one list. xUnit makes a new
 * instance for each case, so host and list start fresh.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The visibility trigger against a main camera at the origin looking along +z.</summary>
[Collection(GlobalState.NAME)]
public sealed class RendererTriggerTests
{
    // The default 540 x 960 screen: an orthographic half height of 5 is a half width of 2.8125.
    private const float HALF_WIDTH = 2.8125f;

    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Events = new();

    /// <summary>
    /// Both listeners are attached before any frame has run, so the very first change is recorded
    /// too.
    /// </summary>
    private RendererTrigger Watch(Vector3 position, bool orthographic = true)
    {
        var scene = m_Host.World.Scenes.ActiveScene;
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        var lens = camera.AddComponent<Camera>();
        lens.Orthographic = orthographic;
        lens.OrthographicSize = 5f;
        var thing = scene.CreateObject("Thing");
        thing.Transform.Position = position;
        var trigger = thing.AddComponent<RendererTrigger>();
        trigger.OnVisible.AddListener(() => m_Events.Add("visible"));
        trigger.OnInvisible.AddListener(() => m_Events.Add("invisible"));
        return trigger;
    }

    /// <summary>
    /// The limits are inclusive: x = 2.8125 is seen and 2.8225 is not, and depth 0 is seen while
    /// -0.01 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(HALF_WIDTH, 0f, 10f, true)]
    [InlineData(-HALF_WIDTH, 5f, 10f, true)]
    [InlineData(HALF_WIDTH + 0.01f, 0f, 10f, false)]
    [InlineData(0f, -5.01f, 10f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, -0.01f, false)]
    public void An_object_on_the_edge_of_the_view_is_seen_and_one_behind_the_camera_is_not(float x, float y, float z, bool seen)
    {
        var trigger = Watch(new Vector3(x, y, z));
        m_Host.RunFrame();
        Assert.Equal(seen, trigger.IsVisible);
        Assert.Equal(seen ? ["visible"] : [], m_Events);
    }

    [Fact]
    public void Behind_a_perspective_camera_the_mirrored_view_point_does_not_count()
    {
        // Dividing by a negative depth would put this point at the middle of the screen, so only a
        // check of the depth itself can reject it.
        var trigger = Watch(new Vector3(0, 0, -10), orthographic: false);
        m_Host.RunFrame();
        Assert.False(trigger.IsVisible);
        trigger.Transform.Position = new Vector3(0, 0, 10);
        m_Host.RunFrame();
        Assert.True(trigger.IsVisible);
    }

    [Fact]
    public void Each_change_raises_its_event_once_and_staying_raises_nothing()
    {
        var trigger = Watch(new Vector3(0, 0, 10));
        Assert.False(trigger.IsVisible);
        m_Host.RunFrames(10);
        Assert.Equal(["visible"], m_Events);

        trigger.Transform.Position = new Vector3(20, 0, 10);
        m_Host.RunFrames(10);
        Assert.False(trigger.IsVisible);
        trigger.Transform.Position = new Vector3(1, 1, 10);
        m_Host.RunFrames(10);
        Assert.Equal(["visible", "invisible", "visible"], m_Events);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_seen_until_one_comes()
    {
        var trigger = Watch(new Vector3(0, 0, 10));
        var camera = m_Host.World.Scenes.ActiveScene.Find("Main Camera")!;
        // Switched off before the first frame, so no frame has had a camera to see with.
        camera.SetActive(false);
        using var log = LogCapture.Start();
        m_Host.RunFrames(3);
        Assert.False(trigger.IsVisible);
        camera.SetActive(true);
        m_Host.RunFrame();
        Assert.True(trigger.IsVisible);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
