using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Looks down at the scene from behind (-Z), framing a sphere around what is drawn, in the engine's
/// left-handed axes (+X right, +Y up, +Z forward). Used until a scene brings its own camera.
/// </summary>
public sealed class FallbackCamera
{
    public const float NEAR = 0.1f;
    public const float FAR = 1000f;

    public Vector3 Target { get; set; }

    public float Radius { get; set; } = 5f;

    /// <summary>Degrees below the horizon the camera looks.</summary>
    public float Pitch { get; set; } = 50f;

    /// <summary>Degrees the camera turns about +Y; 0 looks along +Z.</summary>
    public float Yaw { get; set; }

    public float VerticalFieldOfView { get; set; } = 45f;

    /// <summary>Extra room around the framed sphere.</summary>
    public float Margin { get; set; } = 1f;

    public void Frame(Vector3 centre, float radius)
    {
        Target = centre;
        Radius = MathF.Max(radius, 0.5f);
    }

    public CameraMatrices GetMatrices(Vector2 screenSize)
    {
        float aspect = screenSize.X > 0 && screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float verticalFov = VerticalFieldOfView * MathUtil.DEG_TO_RAD;
        float horizontalFov = 2f * MathF.Atan(MathF.Tan(verticalFov / 2f) * aspect);
        float distance = Radius * Margin / MathF.Sin(MathF.Min(verticalFov, horizontalFov) / 2f);

        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(Pitch, Yaw, 0f));
        var eye = Target - forward * distance;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(verticalFov, aspect, NEAR, FAR);
        return new CameraMatrices(view, projection);
    }
}
