using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The fog over a patch of ground as one billowy blanket: a grid over the footprint whose height
/// is a low layer heaped with round billows, like the top of a cloud, rolling down to the ground,
/// round like a cloud bank, towards every patch about it where no fog lies (or where it is lifting).
/// Its foot, where it meets open ground, takes the ground's colour, and the line it starts on
/// wanders, so the edge reads as fog thinning out over the ground rather than a wall. The height is
/// a matter of the world place and of what lies about, so patches side by side meet without a
/// seam. One layer, seen from above: each pixel is drawn about once. Each corner also carries when
/// it goes as the fog parts: early at the open edge and in round hollows that spread, late on the
/// tops of the billows, so a lifting patch opens in soft holes rather than as one square.
/// </summary>
public static class FogBlanket
{
    /// <summary>Quads along each side of a patch.</summary>
    public const int CELLS = 10;
    public const int VERTICES_PER_PATCH = (CELLS + 1) * (CELLS + 1);
    public const int TRIANGLES_PER_PATCH = CELLS * CELLS * 2;

    /// <summary>How far in from an open side the fog has risen to its full height.</summary>
    public const float BANK = 1.5f;

    /// <summary>Even at its edge the fog lies this much over the ground, so the two never flicker.</summary>
    public const float LIFT = 0.02f;

    /// <summary>The billows stand about this far apart.</summary>
    private const float PUFF = 1.45f;

    /// <summary>Of the full height, how high the fog lies between the billows.</summary>
    private const float LAYER = 0.34f;

    /// <summary>How far in from an open side the foot of the fog may start, as the edge wanders.</summary>
    private const float WANDER = 0.5f;

    /// <summary>Of the full height, how high the fog lies where two tiles of it meet.</summary>
    private const float DIP = 0.55f;

    /// <summary>Of the ground's colour, how much shows through the thin fog between the billows.</summary>
    private const float HAZE = 0.3f;

    /// <summary>Of the bank's rise, how much shows the ground's colour through it.</summary>
    private const float FOOT = 0.45f;

    /// <summary>The earliest a corner goes as its patch lifts (of the lift, 0..1); the last go as it ends.</summary>
    public const float FIRST_TO_GO = 0.3f;

    /// <summary>
    /// The patches about one: for each of the eight places round it (and its own in the middle),
    /// how open the ground there is: 0 fog lies there, 1 no fog (or it has lifted away).
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(9)]
    public struct Surroundings : IEquatable<Surroundings>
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

        public readonly bool Equals(Surroundings other)
        {
            for (int i = 0; i < 9; i++)
            {
                if (this[i] != other[i])
                    return false;
            }
            return true;
        }

        public override readonly bool Equals(object? obj) => obj is Surroundings other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(this[0], this[1], this[2], this[3], this[5], this[6], this[7], this[8]);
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

    /// <summary>The fog's height at a point of a patch: its billows, lowered near open ground about it.</summary>
    public static float Height(Vector3 centre, Vector2 size, float height, in Surroundings about, float x, float z) =>
        BankedHeight(centre, size, height, x, z, Bank(centre, size, about, x, z));

    // The height with the bank at the point worked out already.
    private static float BankedHeight(Vector3 centre, Vector2 size, float height, float x, float z, float bank) =>
        height * Billows(x, z) * Pillow(centre, size, x, z) * bank;

    /// <summary>
    /// 1 over the middle of a tile, down to <see cref="DIP"/> where two tiles of fog meet: each tile's
    /// fog heaps up like a cushion, so from afar the rows of them lie on the ground in perspective and
    /// the island's shape reads, rather than a sky of cloud. A matter of the place in the tiles' grid,
    /// so patches side by side meet without a seam.
    /// </summary>
    public static float Pillow(Vector3 centre, Vector2 size, float x, float z)
    {
        float fx = (x - centre.X) / size.X, fz = (z - centre.Z) / size.Y;
        float u = 2f * MathF.Abs(fx - MathF.Round(fx)), v = 2f * MathF.Abs(fz - MathF.Round(fz));
        float dome = MathF.Max((1f - u * u) * (1f - v * v), 0f);
        return DIP + (1f - DIP) * MathF.Sqrt(dome);
    }

    /// <summary>1 away from open ground, falling round to 0 at its edge: the lowest any open place about gives.</summary>
    public static float Bank(Vector3 centre, Vector2 size, in Surroundings about, float x, float z)
    {
        float bank = 1f;
        var half = size * 0.5f;
        float wander = WANDER * Noise(x / 0.9f + 31.7f, z / 0.9f - 12.3f);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                float open = about[Surroundings.Index(dx, dz)];
                if (open <= 0f || (dx == 0 && dz == 0))
                    continue;
                // How far the point is from that place's ground, less where the edge wanders in.
                float ax = MathF.Max(MathF.Abs(x - (centre.X + dx * size.X)) - half.X, 0f);
                float az = MathF.Max(MathF.Abs(z - (centre.Z + dz * size.Y)) - half.Y, 0f);
                float t = Math.Clamp((MathF.Sqrt(ax * ax + az * az) - wander) / BANK, 0f, 1f);
                float round = MathF.Sqrt(1f - (1f - t) * (1f - t));
                bank = MathF.Min(bank, 1f + (round - 1f) * open);
            }
        }
        return bank;
    }

    /// <summary>
    /// Writes a patch's corners from the start of the spans: positions, lit colours (the fog's own,
    /// turning to the lit <paramref name="ground"/> at its foot), each corner's shape (when it goes as
    /// the patch lifts, 0..1; how high it stands over the ground; how far up it is of the full
    /// height) and, unless <paramref name="extras"/> is empty, (lift, 0). Gives how many corners it wrote.
    /// </summary>
    public static int Write(Vector3 centre, Vector2 size, float height, Color color, Color ground, float lift, in Surroundings about, in FogLight light,
        Span<Vector3> positions, Span<uint> colors, Span<Vector3> shapes, Span<Vector2> extras)
    {
        var half = size * 0.5f;
        float step = 1f / CELLS;
        float eps = size.X * step * 0.5f;
        var groundLit = light.Ground(ground);
        int i = 0;
        for (int row = 0; row <= CELLS; row++)
        {
            float z = centre.Z - half.Y + size.Y * row * step;
            for (int column = 0; column <= CELLS; column++)
            {
                float x = centre.X - half.X + size.X * column * step;
                float bank = Bank(centre, size, about, x, z);
                float y = BankedHeight(centre, size, height, x, z, bank);
                float dx = Height(centre, size, height, about, x + eps, z) - Height(centre, size, height, about, x - eps, z);
                float dz = Height(centre, size, height, about, x, z + eps) - Height(centre, size, height, about, x, z - eps);
                var normal = Vector3.Normalize(new Vector3(-dx, 2f * eps, -dz));
                float up = height > 0f ? y / height : 0f;
                positions[i] = new Vector3(x, centre.Y + LIFT + y, z);
                colors[i] = light.Shade(color, normal, up, groundLit, Math.Clamp(bank / FOOT, 0f, 1f) * Thickness(up));
                shapes[i] = new Vector3(GoesAt(x, z, bank, up), y, up);
                if (!extras.IsEmpty)
                    extras[i] = new Vector2(lift, 0f);
                i++;
            }
        }
        return i;
    }

    /// <summary>
    /// How much of the fog's own colour a point shows by how high it stands: the billows' tops are
    /// white, the thin layer between them lets some of the ground show through, so locked land reads
    /// as land under mist, each biome in its own colour, rather than as a sky of cloud.
    /// </summary>
    public static float Thickness(float up)
    {
        float t = Math.Clamp((up - LAYER) / (0.85f - LAYER), 0f, 1f);
        return 1f - HAZE * (1f - t * t * (3f - 2f * t));
    }

    /// <summary>When a corner goes as its patch lifts: the open edge and the hollows first, the billows' tops last, by a wandering pattern of place.</summary>
    public static float GoesAt(float x, float z, float bank, float up)
    {
        float pattern = Noise(x / 1.3f - 7.9f, z / 1.3f + 3.3f) * 0.6f + bank * 0.25f + up * 0.15f;
        return FIRST_TO_GO + (1f - FIRST_TO_GO) * Math.Clamp(pattern, 0f, 1f);
    }

    /// <summary>
    /// The cloud's top, 0..1 of the full height: a low layer, heaped with round billows of a few
    /// sizes, one in each cell of a grid of place, each somewhere in its cell.
    /// </summary>
    public static float Billows(float x, float z)
    {
        float gx = x / PUFF, gz = z / PUFF;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        float top = 0f;
        for (int oz = -1; oz <= 1; oz++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                int px = cx + ox, pz = cz + oz;
                float seed = Hash(px, pz);
                // Somewhere in its cell, some larger than others.
                float ux = px + 0.2f + 0.6f * Hash(px + 71, pz - 13);
                float uz = pz + 0.2f + 0.6f * Hash(px - 29, pz + 57);
                float radius = 0.62f + 0.38f * seed;
                float rx = (gx - ux) / radius, rz = (gz - uz) / radius;
                float d2 = rx * rx + rz * rz;
                if (d2 >= 1f)
                    continue;
                top = MathF.Max(top, MathF.Sqrt(1f - d2) * (0.7f + 0.3f * seed));
            }
        }
        return LAYER + (1f - LAYER) * top;
    }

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
