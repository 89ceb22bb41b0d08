using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>The steering axes from the keys and a gamepad stick (x right, y forward, length at most 1).</summary>
public static class SteerInput
{
    public const float DEAD_ZONE = 0.2f;

    /// <summary>Arrows or WASD; two keys together steer diagonally at full speed, not faster.</summary>
    public static Vector2 FromKeys(bool left, bool right, bool forward, bool back)
    {
        var axes = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (forward ? 1f : 0f) - (back ? 1f : 0f));
        return axes == Vector2.Zero ? axes : Vector2.Normalize(axes);
    }

    /// <summary>
    /// A stick at rest drifts a little: inside the dead zone it reads nothing, and past it the
    /// travel is stretched so that the edge of the zone is 0 and full travel is 1.
    /// </summary>
    public static Vector2 FromStick(Vector2 stick, float deadZone = DEAD_ZONE)
    {
        float length = stick.Length();
        if (length <= deadZone || float.IsNaN(length))
            return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    /// <summary>The keys win while any is held; otherwise the stick steers.</summary>
    public static Vector2 Combine(Vector2 keys, Vector2 stick) => keys != Vector2.Zero ? keys : stick;
}
