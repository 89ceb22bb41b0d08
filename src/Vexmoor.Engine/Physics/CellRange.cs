/*
 * Describes a box of integer grid cells and the operations on it: count, containment, intersection
 * and growth. Nothing forces Min to stay at or below Max: ranges that do not meet intersect to an
 * inverted range, which IsEmpty detects.
 */
namespace Vexmoor.Engine;

/// <summary>A block of grid cells, both ends included.</summary>
internal struct CellRange : IEquatable<CellRange>
{
    public int MinX;
    public int MinY;
    public int MinZ;
    public int MaxX;
    public int MaxY;
    public int MaxZ;

    /// <summary>
    /// Both ends count, so 2 to 4 is 3 cells. Meaningful only when not empty: two axes running from
    /// 3 to 1 multiply as -1 * -1.
    /// </summary>
    public readonly long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);

    public readonly bool Contains(int x, int y, int z) =>
        x >= MinX && x <= MaxX && y >= MinY && y <= MaxY && z >= MinZ && z <= MaxZ;

    public readonly CellRange Intersect(in CellRange other) => new()
    {
        MinX = Math.Max(MinX, other.MinX),
        MinY = Math.Max(MinY, other.MinY),
        MinZ = Math.Max(MinZ, other.MinZ),
        MaxX = Math.Min(MaxX, other.MaxX),
        MaxY = Math.Min(MaxY, other.MaxY),
        MaxZ = Math.Min(MaxZ, other.MaxZ),
    };

    public readonly bool IsEmpty => MinX > MaxX || MinY > MaxY || MinZ > MaxZ;

    /// <summary>
    /// Grows to the smallest block covering both. A default range is the single cell 0,0,0, not an
    /// empty one, so growing from it keeps that cell.
    /// </summary>
    public void Include(in CellRange other)
    {
        MinX = Math.Min(MinX, other.MinX);
        MinY = Math.Min(MinY, other.MinY);
        MinZ = Math.Min(MinZ, other.MinZ);
        MaxX = Math.Max(MaxX, other.MaxX);
        MaxY = Math.Max(MaxY, other.MaxY);
        MaxZ = Math.Max(MaxZ, other.MaxZ);
    }

    public readonly bool Equals(CellRange other) =>
        MinX == other.MinX && MinY == other.MinY && MinZ == other.MinZ
        && MaxX == other.MaxX && MaxY == other.MaxY && MaxZ == other.MaxZ;

    public override readonly bool Equals(object? obj) => obj is CellRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(MinX, MinY, MinZ, MaxX, MaxY, MaxZ);
}
