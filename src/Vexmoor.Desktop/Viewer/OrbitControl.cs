using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Turns the framing camera about what it frames while the mouse drags, and zooms with the wheel.</summary>
public sealed class OrbitControl
{
    /// <summary>Degrees the view turns for each pixel dragged.</summary>
    public const float DEGREES_PER_PIXEL = 0.4f;

    /// <summary>How much nearer or farther one notch of the wheel brings the camera.</summary>
    public const float ZOOM_STEP = 1.15f;

    public const float MIN_PITCH = -10f;
    public const float MAX_PITCH = 89f;
    public const float MIN_MARGIN = 0.2f;
    public const float MAX_MARGIN = 8f;

    private readonly FallbackCamera m_Camera;
    private Vector2? m_DraggedFrom;

    public OrbitControl(FallbackCamera camera) => m_Camera = camera;

    /// <summary>Reads this frame's pointer and wheel.</summary>
    public void Follow(InputState input) => Apply(input.PointerDown ? input.PointerPosition : null, Raylib.GetMouseWheelMove());

    /// <summary>One frame: where the pointer is held (null when it is not), and how far the wheel turned.</summary>
    public void Apply(Vector2? heldAt, float wheel)
    {
        if (heldAt is { } at)
        {
            if (m_DraggedFrom is { } from)
            {
                var moved = at - from;
                m_Camera.Yaw += moved.X * DEGREES_PER_PIXEL;
                m_Camera.Pitch = Math.Clamp(m_Camera.Pitch + moved.Y * DEGREES_PER_PIXEL, MIN_PITCH, MAX_PITCH);
            }
            m_DraggedFrom = at;
        }
        else
        {
            m_DraggedFrom = null;
        }
        if (wheel != 0f)
            m_Camera.Margin = Math.Clamp(m_Camera.Margin * MathF.Pow(ZOOM_STEP, -wheel), MIN_MARGIN, MAX_MARGIN);
    }
}
