using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Reads the mouse, the keyboard and the first gamepad into the world's input for this frame. The
/// window reads the devices several times a frame; the presses seen at each read are kept until the
/// frame takes them, so a tap and a key stroke count even when they are over before the frame.
/// </summary>
public sealed class DesktopInput
{
    private const int GAMEPADS = 4;

    private readonly HashSet<KeyboardKey> m_KeysPressed = new();
    private bool m_PointerPressed;

    /// <summary>After each read of the devices: notes what went down since the one before.</summary>
    public void CollectPresses()
    {
        m_PointerPressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            m_KeysPressed.Add(key);
    }

    /// <summary>Whether the key went down since the last frame's <see cref="Read"/>.</summary>
    public bool WasPressed(KeyboardKey key) => m_KeysPressed.Contains(key);

    /// <summary>Without <paramref name="readSteer"/> the steer axes are left to whoever else steers.</summary>
    public void Read(InputState input, bool windowHasFocus, bool readSteer = true)
    {
        input.PointerPosition = Raylib.GetMousePosition();
        bool pressed = m_PointerPressed;
        bool back = WasPressed(KeyboardKey.Escape);
        bool confirm = WasPressed(KeyboardKey.Enter) || WasPressed(KeyboardKey.KpEnter);
        m_PointerPressed = false;
        m_KeysPressed.Clear();
        // Keys and buttons held when the focus left would otherwise stay held.
        if (!windowHasFocus)
        {
            input.PointerDown = false;
            if (readSteer)
                input.SteerAxes = Vector2.Zero;
            return;
        }
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (pressed)
            input.AddPress();
        if (back)
            input.PressBack();
        if (confirm)
            input.PressConfirm();
        if (!readSteer)
            return;
        var keys = SteerInput.FromKeys(
            Down(KeyboardKey.Left, KeyboardKey.A),
            Down(KeyboardKey.Right, KeyboardKey.D),
            Down(KeyboardKey.Up, KeyboardKey.W),
            Down(KeyboardKey.Down, KeyboardKey.S));
        input.SteerAxes = SteerInput.Combine(keys, SteerInput.FromStick(ReadStick()));
    }

    private static bool Down(KeyboardKey arrow, KeyboardKey letter) => Raylib.IsKeyDown(arrow) || Raylib.IsKeyDown(letter);

    private static Vector2 ReadStick()
    {
        for (int pad = 0; pad < GAMEPADS; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            // The stick reads y down; forward is up.
            return new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }
        return Vector2.Zero;
    }
}
