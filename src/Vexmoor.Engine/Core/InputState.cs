using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// What the host read from the devices for this frame: the pointer in screen pixels (origin top
/// left, y down) and the keyboard's or gamepad's steering axes (x right, y forward, each -1..1).
/// </summary>
public sealed class InputState
{
    private bool m_WasDown;

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public Vector2 SteerAxes { get; set; }

    /// <summary>Called by the world at the start of each frame to derive the press and release edges.</summary>
    internal void BeginFrame()
    {
        PointerPressed = PointerDown && !m_WasDown;
        PointerReleased = !PointerDown && m_WasDown;
        m_WasDown = PointerDown;
    }
}
