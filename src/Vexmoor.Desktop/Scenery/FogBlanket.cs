using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The fog over a patch of ground as one billowy blanket: a grid over the footprint whose height
/// is lumpy like the top of a cloud and rolls down to the ground, round like a cloud bank, towards
/// every patch about it where no fog lies (or where it is lifting). The height is a matter of the
/// world place and of what lies about, so patches side by side meet without a seam. One layer,
/// seen from above: each pixel is drawn about once.
/// </summary>
public static class FogBlanket
{
    /// <summary>Quads along each side of a patch.</summary>
    public const int CELLS = 8;
    public const int VERTICES_PER_PATCH = (CELLS + 1) * (CELLS + 1);
    public const int TRIANGLES_PER_PATCH = CELLS * CELLS * 2;

    /// <summary>How far in from an open side the fog has risen to its full height.</summary>
    public const float BANK = 1.1f;

    /// <summary>Even at its edge the fog lies this much over the ground, so the two never flicker.</summary>
    public const float LIFT = 0.02f;

    /// <summary>The lumps of the cloud's top, about this far apart.</summary>
    private const float LUMP = 1.6f;

    /// <summary>
    /// The patches about one: for each of the eight places round it (and its own in the middle),
    /// how open the ground there is: 0 fog lies there, 1 no fog (or it has lifted away).
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(9)]
    public struct Surroundings
    {
        private float m_Open;

        /// <summary>The place <paramref name="dx"/>, <paramref name="dz"/> (each -1, 0 or 1) from the patch.</summary>
        public static int Index(int dx, int dz) => (dz + 1) * 3 + dx + 1;

        /// <summary>No fog anywhere about.</summary>
        public static Surroundings Open()
        {
            var open = new Surroundings();
            for (int i = 0; i < 9; i++)
                open[i] = 1f;
            open[Index(0, 0)] = 0f;
            return open;
        }
    }

    /// <summary>The corners of one patch after another, counter-clockwise seen from above.</summary>
    public static ushort[] Indices(int patches)
    {
        var indices = new ushort[patches * TRIANGLES_PER_PATCH * 3];
        int at = 0;
        for (int p = 0; p < patches; p++)
        {
            int first = p * VERTICES_PER_PATCH;
            for (int row = 0; row < CELLS; row++)
            {
                for (int column = 0; column < CELLS; column++)
                {
                    int a = first + row * (CELLS + 1) + column;
                    int b = a + 1;
                    int d = a + CELLS + 1;
                    int c = d + 1;
                    // x along columns, z along rows: (a, d, c) and (a, c, b) wind counter-clockwise about +y.
                    at = Triangle(indices, at, a, d, c);
                    at = Triangle(indices, at, a, c, b);
                }
            }
        }
        return indices;
    }

    /// <summary>The fog's height at a point of a patch: its lumps, lowered near open ground about it.</summary>
    public static float Height(Vector3 centre, Vector2 size, float height, in Surroundings about, float x, float z) =>
        height * (0.3f + 0.7f * Lumps(x, z)) * Bank(centre, size, about, x, z);

    /// <summary>1 away from open ground, falling round to 0 at its edge: the lowest any open place about gives.</summary>
    public static float Bank(Vector3 centre, Vector2 size, in Surroundings about, float x, float z)
    {
        float bank = 1f;
        var half = size * 0.5f;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                float open = about[Surroundings.Index(dx, dz)];
                if (open <= 0f || (dx == 0 && dz == 0))
                    continue;
                // How far the point is from that place's ground.
                float ax = MathF.Max(MathF.Abs(x - (centre.X + dx * size.X)) - half.X, 0f);
                float az = MathF.Max(MathF.Abs(z - (centre.Z + dz * size.Y)) - half.Y, 0f);
                float t = Math.Clamp(MathF.Sqrt(ax * ax + az * az) / BANK, 0f, 1f);
                float round = MathF.Sqrt(1f - (1f - t) * (1f - t));
                bank = MathF.Min(bank, 1f + (round - 1f) * open);
            }
        }
        return bank;
    }

    /// <summary>
    /// Writes a patch's corners from the start of the spans: positions, lit colours, the patch's
    /// centre for each, and (lift, how high the corner stands of the fog's full height). Gives how
    /// many corners it wrote.
    /// </summary>
    public static int Write(Vector3 centre, Vector2 size, float height, Color color, float lift, in Surroundings about, in FogLight light,
        Span<Vector3> positions, Span<uint> colors, Span<Vector3> centres, Span<Vector2> extras)
    {
        var half = size * 0.5f;
        float step = 1f / CELLS;
        float eps = size.X * step * 0.5f;
        int i = 0;
        for (int row = 0; row <= CELLS; row++)
        {
            float z = centre.Z - half.Y + size.Y * row * step;
            for (int column = 0; column <= CELLS; column++)
            {
                float x = centre.X - half.X + size.X * column * step;
                float y = Height(centre, size, height, about, x, z);
                float dx = Height(centre, size, height, about, x + eps, z) - Height(centre, size, height, about, x - eps, z);
                float dz = Height(centre, size, height, about, x, z + eps) - Height(centre, size, height, about, x, z - eps);
                var normal = Vector3.Normalize(new Vector3(-dx, 2f * eps, -dz));
                positions[i] = new Vector3(x, centre.Y + LIFT + y, z);
                colors[i] = light.Shade(color, normal, height > 0f ? y / height : 0f);
                centres[i] = centre;
                extras[i] = new Vector2(lift, height > 0f ? y / height : 0f);
                i++;
            }
        }
        return i;
    }

    /// <summary>Smooth lumps 0..1 of world place: two sizes of them, the same everywhere for a place.</summary>
    private static float Lumps(float x, float z) => (Noise(x / LUMP, z / LUMP) * 0.7f + Noise(x / (LUMP * 0.5f) + 17.3f, z / (LUMP * 0.5f) - 4.1f) * 0.3f);

    private static float Noise(float x, float z)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float tx = Smooth(x - fx), tz = Smooth(z - fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, tx), MathUtil.LerpUnclamped(c, d, tx), tz);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int z)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)z * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private static int Triangle(ushort[] indices, int at, int a, int b, int c)
    {
        indices[at] = (ushort)a;
        indices[at + 1] = (ushort)b;
        indices[at + 2] = (ushort)c;
        return at + 3;
    }
}
