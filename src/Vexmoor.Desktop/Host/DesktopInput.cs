using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Reads the mouse, the keyboard and the first gamepad into the world's input for this frame.</summary>
public sealed class DesktopInput
{
    private const int GAMEPADS = 4;

    /// <summary>Without <paramref name="readSteer"/> the steer axes are left to whoever else steers.</summary>
    public void Read(InputState input, bool windowHasFocus, bool readSteer = true)
    {
        input.PointerPosition = Raylib.GetMousePosition();
        // Keys and buttons held when the focus left would otherwise stay held.
        if (!windowHasFocus)
        {
            input.PointerDown = false;
            if (readSteer)
                input.SteerAxes = Vector2.Zero;
            return;
        }
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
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
