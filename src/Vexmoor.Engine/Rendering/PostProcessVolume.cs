namespace Vexmoor.Engine;

/// <summary>
/// Effects over the whole picture of the camera on its object, applied by the front end while the
/// volume is enabled: the edges of the view darkened towards the corners (a vignette).
/// </summary>
public sealed class PostProcessVolume : Component
{
    /// <summary>How dark the corners get, 0 (not at all) to 1 (black).</summary>
    [Configurable] public float Vignette = 0.3f;

    /// <summary>The volume of the world's main camera, when it is enabled; else null.</summary>
    public static PostProcessVolume? OfMainCamera(World world) =>
        world.GetSystem<CameraSystem>().Main?.GetComponent<PostProcessVolume>() is { IsActiveAndEnabled: true } volume ? volume : null;
}
