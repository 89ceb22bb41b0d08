using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>The ground of one zone as a rectangle on the map (x and z), and whether it can be walked on now.</summary>
internal sealed class BotArea
{
    private readonly ZoneTile[] m_Tiles;

    public BotArea(UnlockableZone zone, float minX, float minZ, float maxX, float maxZ)
    {
        Zone = zone;
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
        m_Tiles = zone.GetComponentsInChildren<ZoneTile>(includeInactive: true).ToArray();
    }

    public UnlockableZone Zone { get; }

    public float MinX { get; }

    public float MinZ { get; }

    public float MaxX { get; }

    public float MaxZ { get; }

    public Vector3 Centre => new((MinX + MaxX) / 2f, 0f, (MinZ + MaxZ) / 2f);

    /// <summary>Paid for and its fog gone: the tiles turn a moment after the zone unlocks.</summary>
    public bool IsWalkable => Zone.IsUnlock && Array.TrueForAll(m_Tiles, t => !t.IsLock);

    public bool Contains(Vector3 point, float margin = 0f) =>
        point.X >= MinX - margin && point.X <= MaxX + margin && point.Z >= MinZ - margin && point.Z <= MaxZ + margin;

    /// <summary>
    /// The edge this area shares with another, as its two ends, or null when they meet at a corner or
    /// not at all.
    /// </summary>
    public (Vector3 From, Vector3 To)? SharedEdge(BotArea other)
    {
        const float TOUCH = 0.01f;
        const float MIN_LENGTH = 1f;
        if (MathF.Abs(MaxX - other.MinX) < TOUCH || MathF.Abs(MinX - other.MaxX) < TOUCH)
        {
            float x = MathF.Abs(MaxX - other.MinX) < TOUCH ? MaxX : MinX;
            float from = MathF.Max(MinZ, other.MinZ);
            float to = MathF.Min(MaxZ, other.MaxZ);
            return to - from >= MIN_LENGTH ? (new Vector3(x, 0f, from), new Vector3(x, 0f, to)) : null;
        }
        if (MathF.Abs(MaxZ - other.MinZ) < TOUCH || MathF.Abs(MinZ - other.MaxZ) < TOUCH)
        {
            float z = MathF.Abs(MaxZ - other.MinZ) < TOUCH ? MaxZ : MinZ;
            float from = MathF.Max(MinX, other.MinX);
            float to = MathF.Min(MaxX, other.MaxX);
            return to - from >= MIN_LENGTH ? (new Vector3(from, 0f, z), new Vector3(to, 0f, z)) : null;
        }
        return null;
    }

    public override string ToString() => $"{Zone.Name} [{MinX}..{MaxX}] x [{MinZ}..{MaxZ}]";
}
