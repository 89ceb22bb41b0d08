using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The puffs a patch of fog is drawn as: a grid of domes about two units apart over its footprint,
/// spilling a little over its edges so that patches side by side run together and the edge of the
/// fog is round, and one taller dome in the middle. Sizes and places vary a little by where the
/// patch lies, the same every time. Each puff is the upper half of an ellipsoid, lit soft and pale.
/// </summary>
public static class FogPuffs
{
    public const int SLICES = 10;
    public const int RINGS = 4;
    public const int VERTICES_PER_PUFF = SLICES * RINGS + 1;
    public const int TRIANGLES_PER_PUFF = SLICES * (RINGS - 1) * 2 + SLICES;
    public const float SPACING = 2f;

    // The dome sinks a little into the ground, so no gap shows under it.
    private const float SINK = 0.06f;

    private static readonly Vector3[] s_Dome = MakeDome();

    /// <summary>How many puffs a footprint takes.</summary>
    public static int CountFor(Vector2 size) => Columns(size.X) * Columns(size.Y) + 1;

    /// <summary>The corners of one puff after another, counter-clockwise round the outside.</summary>
    public static ushort[] Indices(int puffs)
    {
        var indices = new ushort[puffs * TRIANGLES_PER_PUFF * 3];
        int at = 0;
        for (int p = 0; p < puffs; p++)
        {
            int first = p * VERTICES_PER_PUFF;
            for (int ring = 0; ring < RINGS - 1; ring++)
            {
                for (int slice = 0; slice < SLICES; slice++)
                {
                    int a = first + ring * SLICES + slice;
                    int b = first + ring * SLICES + (slice + 1) % SLICES;
                    int c = b + SLICES;
                    int d = a + SLICES;
                    at = Triangle(indices, at, a, d, c);
                    at = Triangle(indices, at, a, c, b);
                }
            }
            int top = first + VERTICES_PER_PUFF - 1;
            int last = first + (RINGS - 1) * SLICES;
            for (int slice = 0; slice < SLICES; slice++)
                at = Triangle(indices, at, last + slice, top, last + (slice + 1) % SLICES);
        }
        return indices;
    }

    /// <summary>
    /// Writes the puffs of a patch from <paramref name="first"/> on: positions, lit colours, each
    /// corner's puff centre and its (phase, lift). Gives how many corners it wrote.
    /// </summary>
    public static int Write(Vector3 position, Vector2 size, float height, Color color, float lift, in FogLight light,
        Span<Vector3> positions, Span<uint> colors, Span<Vector3> centres, Span<Vector2> extras)
    {
        int columns = Columns(size.X), rows = Columns(size.Y);
        uint seed = Seed(position);
        int written = 0;
        var cell = new Vector2(size.X / columns, size.Y / rows);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var jitter = new Vector2(Random(ref seed) - 0.5f, Random(ref seed) - 0.5f) * cell * 0.22f;
                var offset = new Vector2((column + 0.5f) * cell.X - size.X * 0.5f, (row + 0.5f) * cell.Y - size.Y * 0.5f) + jitter;
                var radii = new Vector3(cell.X * (0.64f + 0.12f * Random(ref seed)), height * (0.5f + 0.3f * Random(ref seed)), cell.Y * (0.64f + 0.12f * Random(ref seed)));
                written += Puff(position + new Vector3(offset.X, 0f, offset.Y), radii, color, Random(ref seed), lift, light,
                    positions[written..], colors[written..], centres[written..], extras[written..]);
            }
        }
        var middle = new Vector3(size.X * 0.34f, height * (0.95f + 0.2f * Random(ref seed)), size.Y * 0.34f);
        written += Puff(position, middle, color, Random(ref seed), lift, light, positions[written..], colors[written..], centres[written..], extras[written..]);
        return written;
    }

    private static int Puff(Vector3 centre, Vector3 radii, Color color, float phase, float lift, in FogLight light,
        Span<Vector3> positions, Span<uint> colors, Span<Vector3> centres, Span<Vector2> extras)
    {
        centre.Y -= SINK;
        var extra = new Vector2(phase, lift);
        for (int i = 0; i < VERTICES_PER_PUFF; i++)
        {
            var unit = s_Dome[i];
            positions[i] = centre + unit * radii;
            // The ellipsoid's normal: the unit sphere's, squeezed the other way.
            var normal = Vector3.Normalize(unit / radii);
            colors[i] = light.Shade(color, normal);
            centres[i] = centre;
            extras[i] = extra;
        }
        return VERTICES_PER_PUFF;
    }

    private static int Columns(float length) => Math.Max(1, (int)MathF.Round(length / SPACING));

    private static int Triangle(ushort[] indices, int at, int a, int b, int c)
    {
        indices[at] = (ushort)a;
        indices[at + 1] = (ushort)b;
        indices[at + 2] = (ushort)c;
        return at + 3;
    }

    /// <summary>The unit dome: rings from the rim up, the top last.</summary>
    private static Vector3[] MakeDome()
    {
        var dome = new Vector3[VERTICES_PER_PUFF];
        for (int ring = 0; ring < RINGS; ring++)
        {
            float latitude = ring / (float)RINGS * MathF.PI * 0.5f;
            for (int slice = 0; slice < SLICES; slice++)
            {
                float angle = slice / (float)SLICES * MathF.Tau;
                dome[ring * SLICES + slice] = new Vector3(MathF.Cos(angle) * MathF.Cos(latitude), MathF.Sin(latitude), MathF.Sin(angle) * MathF.Cos(latitude));
            }
        }
        dome[^1] = Vector3.UnitY;
        return dome;
    }

    private static uint Seed(Vector3 position)
    {
        uint x = (uint)(int)MathF.Round(position.X * 8f), z = (uint)(int)MathF.Round(position.Z * 8f);
        uint h = x * 0x9E3779B1u ^ z * 0x85EBCA77u ^ 0xC2B2AE3Du;
        return h == 0 ? 1u : h;
    }

    private static float Random(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
