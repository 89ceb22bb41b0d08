using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>From System.Numerics clip space to OpenGL's, and from world points to screen pixels.</summary>
public static class ClipSpace
{
    /// <summary>System.Numerics projections give depth 0..1; OpenGL clips at -1..1. This maps z to 2z - w.</summary>
    public static readonly Matrix4x4 ZERO_TO_ONE_DEPTH_TO_GL = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>The way back: OpenGL's depth -1..1 (as the engine's camera gives it) to 0..1, z to (z + w) / 2.</summary>
    public static readonly Matrix4x4 GL_DEPTH_TO_ZERO_ONE = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 0.5f, 0,
        0, 0, 0.5f, 1);

    /// <summary>
    /// A world point in screen pixels (origin top left, y down). False when the point is behind
    /// the eye, where no screen position means anything.
    /// </summary>
    public static bool TryWorldToScreen(in Matrix4x4 viewProjection, Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        screen = new Vector2((x * 0.5f + 0.5f) * screenSize.X, (0.5f - y * 0.5f) * screenSize.Y);
        return true;
    }
}
