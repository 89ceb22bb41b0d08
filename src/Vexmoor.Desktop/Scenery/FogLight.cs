using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// How fog takes the island's light: softer than solid ground (much of it from all round), the side
/// away from the sun and the hollows between the billows cool and grey-blue, the tops white, so the
/// fog reads as soft and round without hard shade.
/// </summary>
public readonly struct FogLight
{
    private const float AMBIENT = 0.62f;
    private const float SUN = 0.42f;
    private static readonly Vector3 s_Cool = new(0.8f, 0.86f, 0.98f);

    private readonly Vector3 m_Direction;

    public FogLight(Vector3 towardsSun) => m_Direction = Vector3.Normalize(towardsSun);

    /// <summary>RGBA bytes, red lowest; <paramref name="up"/> is how high the point stands, 0 in a hollow, 1 on a top.</summary>
    public uint Shade(Color color, Vector3 normal, float up = 1f)
    {
        float sun = MathF.Max(Vector3.Dot(normal, m_Direction), 0f);
        float shade = (AMBIENT + SUN * sun) * (0.8f + 0.2f * Math.Clamp(up, 0f, 1f));
        var tint = Vector3.Lerp(s_Cool, Vector3.One, sun * (0.5f + 0.5f * up));
        var rgb = new Vector3(color.R, color.G, color.B) * tint * shade;
        return Channel(rgb.X) | Channel(rgb.Y) << 8 | Channel(rgb.Z) << 16 | 255u << 24;
    }

    private static uint Channel(float value) => (uint)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
