using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// How fog takes the island's light: much brighter and softer than solid ground (most of it from
/// all round), the tops of the billows white in the sun, the side away from it and the hollows
/// between a soft cool blue rather than grey, so the fog reads as sunlit cloud. Its foot takes the
/// colour of the ground it thins out over, lit as the island lights its ground.
/// </summary>
public readonly struct FogLight : IEquatable<FogLight>
{
    private const float AMBIENT = 0.78f;
    private const float SUN = 0.34f;
    private static readonly Vector3 s_Cool = new(0.86f, 0.91f, 1f);

    private readonly Vector3 m_Direction;
    private readonly Vector3 m_GroundLight;

    /// <param name="groundLight">What lights a face turned up on the island: its ambient and its sun together.</param>
    public FogLight(Vector3 towardsSun, Vector3 groundLight)
    {
        m_Direction = Vector3.Normalize(towardsSun);
        m_GroundLight = groundLight;
    }

    /// <summary>The light of the island as it falls on ground turned up.</summary>
    public static FogLight Of(SceneLighting lighting)
    {
        var towards = Vector3.Normalize(lighting.LightDirection);
        return new FogLight(towards, lighting.AmbientColor + lighting.LightColor * MathF.Max(towards.Y, 0f));
    }

    /// <summary>Ground of this colour as the island lights it.</summary>
    public Vector3 Ground(Color ground) => new Vector3(ground.R, ground.G, ground.B) * m_GroundLight;

    /// <summary>
    /// RGBA bytes, red lowest; <paramref name="up"/> is how high the point stands, 0 in a hollow, 1 on
    /// a top; <paramref name="fog"/> how much of it is fog, 0 at its foot (all <paramref name="ground"/>), 1 on.
    /// </summary>
    public uint Shade(Color color, Vector3 normal, float up, Vector3 ground, float fog = 1f)
    {
        float sun = MathF.Max(Vector3.Dot(normal, m_Direction), 0f);
        up = Math.Clamp(up, 0f, 1f);
        float shade = (AMBIENT + SUN * sun) * (0.86f + 0.14f * up);
        var tint = Vector3.Lerp(s_Cool, Vector3.One, Math.Clamp(sun * 0.7f + up * 0.5f, 0f, 1f));
        var rgb = new Vector3(color.R, color.G, color.B) * tint * shade;
        float f = Math.Clamp(fog, 0f, 1f);
        rgb = Vector3.Lerp(ground, rgb, f * f * (3f - 2f * f));
        return Channel(rgb.X) | Channel(rgb.Y) << 8 | Channel(rgb.Z) << 16 | 255u << 24;
    }

    public bool Equals(FogLight other) => m_Direction == other.m_Direction && m_GroundLight == other.m_GroundLight;

    public override bool Equals(object? obj) => obj is FogLight other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_Direction, m_GroundLight);

    private static uint Channel(float value) => (uint)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
