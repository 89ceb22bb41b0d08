using System.Numerics;

namespace Vexmoor.Desktop.Tests;

public sealed class OrbitControlTests
{
    [Fact]
    public void Dragging_turns_the_view_about_what_it_frames_and_the_wheel_zooms_within_bounds()
    {
        var camera = new FallbackCamera { Yaw = 0f, Pitch = 50f, Margin = 1f };
        var orbit = new OrbitControl(camera);

        // Pressing alone turns nothing; each frame after turns by what the pointer moved since.
        orbit.Apply(new Vector2(100, 100), 0f);
        orbit.Apply(new Vector2(150, 110), 0f);
        Assert.Equal((20f, 54f), (camera.Yaw, camera.Pitch));

        // Let go, and the next press starts afresh wherever it is.
        orbit.Apply(null, 0f);
        orbit.Apply(new Vector2(400, 900), 0f);
        orbit.Apply(new Vector2(400, 2000), 0f);
        Assert.Equal((20f, OrbitControl.MAX_PITCH), (camera.Yaw, camera.Pitch));

        orbit.Apply(null, 1f);
        Assert.Equal(1f / OrbitControl.ZOOM_STEP, camera.Margin, 5);
        orbit.Apply(null, -100f);
        Assert.Equal(OrbitControl.MAX_MARGIN, camera.Margin);
        orbit.Apply(null, 100f);
        Assert.Equal(OrbitControl.MIN_MARGIN, camera.Margin);
    }
}
