using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Turns on the post-processing volume of the main camera, when its object carries one.</summary>
public class EnableVolumeOnCamera : Component
{
    protected override void OnStart()
    {
        if (Camera.Main?.GetComponent<PostProcessVolume>() is { } volume)
            volume.Enabled = true;
    }
}
