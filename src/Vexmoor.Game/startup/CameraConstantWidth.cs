using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Fits the camera on its object to the screen's aspect once, at start: with <see cref="WidthOrHeight"/> 0
/// every screen sees the width of the design aspect (a taller screen sees more above and below), with 1
/// the height; values between mix the two.
/// </summary>
public class CameraConstantWidth : Component
{
    /// <summary>The design aspect, width : height.</summary>
    [Configurable] public Vector2 AspectRatio = new(9f, 18f);

    /// <summary>0 keeps the width, 1 keeps the height.</summary>
    [Configurable] public float WidthOrHeight;

    /// <summary>Kept for scene files; a rotation after start is not followed.</summary>
    [Configurable] public bool NeedUpdate;

#pragma warning disable IDE1006 // the game's own names
    private Camera? componentCamera;
    private float initialSize;
    private float targetAspect;
    private float initialFov;
    private float horizontalFov = 120f;
#pragma warning restore IDE1006

    protected override void OnStart()
    {
        componentCamera = GetComponent<Camera>() ?? throw new InvalidOperationException($"{this}: there is no camera on this object");
        initialSize = componentCamera.OrthographicSize;
        targetAspect = AspectRatio.X / AspectRatio.Y;
        initialFov = componentCamera.FieldOfView;
        horizontalFov = ScaleAngle(initialFov, targetAspect);
        Refresh();
    }

    private void Refresh()
    {
        var camera = componentCamera!;
        float aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            float constantWidthSize = initialSize * (targetAspect / aspect);
            camera.OrthographicSize = MathUtil.Lerp(constantWidthSize, initialSize, WidthOrHeight);
        }
        else
        {
            float constantWidthFov = ScaleAngle(horizontalFov, 1f / aspect);
            camera.FieldOfView = MathUtil.Lerp(constantWidthFov, initialFov, WidthOrHeight);
        }
    }

    /// <summary>The angle, in degrees, of a view whose extent is <paramref name="factor"/> times that of one of <paramref name="degrees"/>.</summary>
    private static float ScaleAngle(float degrees, float factor) =>
        2f * MathF.Atan(MathF.Tan(degrees * MathUtil.DEG_TO_RAD / 2f) * factor) * MathUtil.RAD_TO_DEG;
}
