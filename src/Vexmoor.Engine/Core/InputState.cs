using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// What the host read from the devices for this frame: the pointer in screen pixels (origin top
/// left, y down), the keyboard's or gamepad's steering axes (x right, y forward, each -1..1) and
/// the back key (Escape on the desktop) and the confirm key (Enter).
/// </summary>
public sealed class InputState
{
    private bool m_WasDown;
    private bool m_PressAdded;
    private bool m_BackAdded;
    private bool m_ConfirmAdded;

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>The pointer went down since the last frame; it may be up again already (a quick tap).</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer is up and was down since the last frame.</summary>
    public bool PointerReleased { get; private set; }

    public Vector2 SteerAxes { get; set; }

    /// <summary>The back key went down since the last frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The confirm key went down since the last frame.</summary>
    public bool ConfirmPressed { get; private set; }

    /// <summary>
    /// The device saw the pointer go down since the last frame. A press and release that both fall
    /// between two reads leave <see cref="PointerDown"/> as it was; without this the tap is lost.
    /// </summary>
    public void AddPress() => m_PressAdded = true;

    /// <summary>The back key went down since the last frame (a player's Escape, or the bot's).</summary>
    public void PressBack() => m_BackAdded = true;

    /// <summary>The confirm key went down since the last frame (a player's Enter).</summary>
    public void PressConfirm() => m_ConfirmAdded = true;

    /// <summary>Called by the world at the start of each frame to derive the press and release edges.</summary>
    internal void BeginFrame()
    {
        PointerPressed = (PointerDown && !m_WasDown) || m_PressAdded;
        PointerReleased = !PointerDown && (m_WasDown || m_PressAdded);
        m_WasDown = PointerDown;
        m_PressAdded = false;
        BackPressed = m_BackAdded;
        m_BackAdded = false;
        ConfirmPressed = m_ConfirmAdded;
        m_ConfirmAdded = false;
    }
}
