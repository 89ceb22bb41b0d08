/*
 * Turns engine colours into Raylib's byte channels, or into a vector whose channels stay
 * unclamped.
 */
using System.Numerics;
using EngineColor = Vexmoor.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Vexmoor.Desktop;

public static class ColorConvert
{
    public static RaylibColor ToRaylib(EngineColor color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Vector4 ToVector(EngineColor color) => new(color.R, color.G, color.B, color.A);

    /// <summary>
    /// Clamping first holds 1.2 at 255; 0.5 gives 127.5, which rounds to even, 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
