/*
 * Shows that the static Camera.Main follows whichever world is current, using two hosts of which
 * only the first has a camera.
 */
namespace Vexmoor.Engine.Tests.Cameras;

/// <summary>
/// Creating or running a host elsewhere changes the current world, so these tests must not run
/// beside others.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class MainCameraLookupCollection
{
    public const string NAME = "Main camera of the current world";
}

[Collection(MainCameraLookupCollection.NAME)]
public class MainCameraLookupTests
{
    [Fact]
    public void The_static_main_camera_is_that_of_the_world_that_runs_now()
    {
        var island = new HeadlessHost();
        var islandCamera = island.World.Scenes.ActiveScene.CreateObject("Main Camera");
        islandCamera.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = islandCamera.AddComponent<Camera>();
        var other = new HeadlessHost(); // a new world becomes the current one

        Assert.Null(Camera.Main);
        // Running a frame makes this host's world current again.
        island.RunFrame();
        Assert.Same(camera, Camera.Main);
        Assert.NotNull(other);
    }
}
