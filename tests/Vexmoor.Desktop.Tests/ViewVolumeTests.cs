using System.Numerics;

namespace Vexmoor.Desktop.Tests;

public sealed class ViewVolumeTests
{
    private static readonly Matrix4x4 s_ViewProjection =
        Matrix4x4.CreateLookAt(new Vector3(0, 10, 10), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 0.5625f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]     // in the middle of the view
    [InlineData(0f, 20f, 20f, 1f, false)]  // behind the camera
    [InlineData(40f, 0f, 0f, 1f, false)]   // far off to the side
    [InlineData(40f, 0f, 0f, 60f, true)]   // off to the side, but big enough to reach in
    [InlineData(0f, -200f, -200f, 1f, false)] // past the far plane
    public void A_shape_is_kept_when_any_of_it_may_be_in_sight(float x, float y, float z, float size, bool shows)
    {
        var volume = new ViewVolume(s_ViewProjection);
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(shows, volume.MayShow(model));
    }
}
