/*
 * Finds static volumes near a box or along a ray without testing them all. VolumeIndex measures a
 * volume and passes it to Update, which refiles it through Remove and Add; Query and Raycast then
 * read the cells. Add records on the volume itself where it was filed, and Remove relies on that
 * record rather than on the current shape. Both searches take a fresh stamp and mark each volume
 * they meet, so one filed in several cells is handled once. Nothing here locks, and a search must
 * finish before the next one starts.
 */
using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// The broad phase for static volumes: a spatial hash of cubic cells. A volume sits in every cell its
/// bounds touch; one that spans too many cells (the sea floor, a long edge wall) is kept aside and
/// tested by every query. Cell lists keep their capacity, so moving volumes about allocates nothing
/// once the cells exist.
/// </summary>
internal sealed class SpatialGrid
{
    public const float DEFAULT_CELL_SIZE = 2f;
    /// <summary>
    /// Equals a block of 8 by 8 by 8 cells, 16 units a side at the default size.
    /// </summary>
    private const int MAX_CELLS_PER_VOLUME = 512;
    /// <summary>
    /// Cell coordinates run from -CELL_LIMIT to CELL_LIMIT - 1, which is 2^21 values and exactly
    /// fills the BITS of one key field.
    /// </summary>
    private const int CELL_LIMIT = 1 << 20;
    private const int BITS = 21;
    private const long BIT_MASK = (1L << BITS) - 1;

    private readonly Dictionary<long, List<Volume>> m_Cells = new();
    private readonly List<Volume> m_Oversized = new();
    private float m_CellSize = DEFAULT_CELL_SIZE;
    private float m_InverseCellSize = 1f / DEFAULT_CELL_SIZE;
    /// <summary>
    /// Inclusive range around the cells filled since the last Reset. It only grows: Remove leaves
    /// it alone, so it may be wider than needed but never too narrow.
    /// </summary>
    private CellRange m_Bounds = new() { MinX = 0, MinY = 0, MinZ = 0, MaxX = -1, MaxY = -1, MaxZ = -1 };
    private bool m_HasBounds;
    private int m_Stamp;

    public float CellSize => m_CellSize;

    /// <summary>Changes the cell size; the caller adds every volume again.</summary>
    public void Reset(float cellSize)
    {
        m_CellSize = cellSize;
        m_InverseCellSize = 1f / cellSize;
        m_Cells.Clear();
        m_Oversized.Clear();
        m_HasBounds = false;
    }

    /// <summary>
    /// The volume must not be in the grid already, or its cells would list it twice and Remove
    /// would take out only one entry. An empty shape is left out, with InGrid still false.
    /// </summary>
    public void Add(Volume volume)
    {
        if (volume.Shape.IsEmpty)
            return;
        var cells = CellsOf(volume.Shape.Min, volume.Shape.Max);
        // Kept because the shape is measured anew before Remove runs; the old cells could not be
        // worked out from it any more.
        volume.GridCells = cells;
        volume.InGrid = true;
        if (cells.CellCount > MAX_CELLS_PER_VOLUME)
        {
            volume.InOversized = true;
            m_Oversized.Add(volume);
            return;
        }
        volume.InOversized = false;
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int y = cells.MinY; y <= cells.MaxY; y++)
            {
                for (int z = cells.MinZ; z <= cells.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!m_Cells.TryGetValue(key, out var list))
                    {
                        list = new List<Volume>(4);
                        m_Cells.Add(key, list);
                    }
                    list.Add(volume);
                }
            }
        }
        if (m_HasBounds)
        {
            m_Bounds.Include(cells);
        }
        else
        {
            m_Bounds = cells;
            m_HasBounds = true;
        }
    }

    public void Remove(Volume volume)
    {
        if (!volume.InGrid)
            return;
        volume.InGrid = false;
        if (volume.InOversized)
        {
            volume.InOversized = false;
            m_Oversized.Remove(volume);
            return;
        }
        var cells = volume.GridCells;
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int y = cells.MinY; y <= cells.MaxY; y++)
            {
                for (int z = cells.MinZ; z <= cells.MaxZ; z++)
                {
                    if (m_Cells.TryGetValue(Key(x, y, z), out var list))
                        list.Remove(volume);
                }
            }
        }
    }

    /// <summary>Puts a volume whose shape changed where it now belongs; nothing to do if it kept its cells.</summary>
    public void Update(Volume volume)
    {
        // An oversized volume is always filed again, since its new shape may fit the cells. One
        // that became empty is removed, and Add then ignores it.
        if (volume.InGrid && !volume.Shape.IsEmpty && !volume.InOversized
            && CellsOf(volume.Shape.Min, volume.Shape.Max).Equals(volume.GridCells))
            return;
        Remove(volume);
        Add(volume);
    }

    /// <summary>Every volume whose cells touch the box, each once (bounds not yet compared).</summary>
    public void Query(Vector3 min, Vector3 max, List<Volume> results)
    {
        int stamp = NextStamp();
        foreach (var volume in m_Oversized)
        {
            volume.QueryStamp = stamp;
            results.Add(volume);
        }
        if (!m_HasBounds)
            return;
        // Cutting to the filled range keeps a huge box from walking countless cells that hold
        // nothing.
        var cells = CellsOf(min, max).Intersect(m_Bounds);
        if (cells.IsEmpty)
            return;
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int y = cells.MinY; y <= cells.MaxY; y++)
            {
                for (int z = cells.MinZ; z <= cells.MaxZ; z++)
                {
                    if (!m_Cells.TryGetValue(Key(x, y, z), out var list))
                        continue;
                    foreach (var volume in list)
                    {
                        if (volume.QueryStamp == stamp)
                            continue;
                        volume.QueryStamp = stamp;
                        results.Add(volume);
                    }
                }
            }
        }
    }

    /// <summary>Walks the cells along the ray, nearest first, and stops once a hit is nearer than the next cell.</summary>
    public void Raycast(ref RayQuery query)
    {
        int stamp = NextStamp();
        foreach (var volume in m_Oversized)
        {
            volume.QueryStamp = stamp;
            query.Test(volume);
        }
        if (!m_HasBounds)
            return;

        var boundsMin = new Vector3(m_Bounds.MinX, m_Bounds.MinY, m_Bounds.MinZ) * m_CellSize;
        // Max cells are inclusive, so their far side lies one cell further: a MaxX of 4 with cell
        // size 2 ends at 10.
        var boundsMax = new Vector3(m_Bounds.MaxX + 1, m_Bounds.MaxY + 1, m_Bounds.MaxZ + 1) * m_CellSize;
        if (!ClipToBox(query.Origin, query.Direction, boundsMin, boundsMax, query.Reach, out float start, out float end))
            return;

        var entry = query.Origin + query.Direction * start;
        // An entry point on the far side rounds to the cell outside: at 10 with cell size 2 it
        // gives 5, which is clamped back to 4.
        int x = Math.Clamp(ToCell(entry.X), m_Bounds.MinX, m_Bounds.MaxX);
        int y = Math.Clamp(ToCell(entry.Y), m_Bounds.MinY, m_Bounds.MaxY);
        int z = Math.Clamp(ToCell(entry.Z), m_Bounds.MinZ, m_Bounds.MaxZ);
        var dir = query.Direction;
        int stepX = Math.Sign(dir.X), stepY = Math.Sign(dir.Y), stepZ = Math.Sign(dir.Z);
        // Ray distances, counted from the origin and not from the entry point, at which the ray
        // leaves the current cell on each axis. The deltas are what one more cell adds.
        float nextX = NextBoundary(query.Origin.X, dir.X, x), nextY = NextBoundary(query.Origin.Y, dir.Y, y), nextZ = NextBoundary(query.Origin.Z, dir.Z, z);
        float deltaX = dir.X != 0f ? m_CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float deltaY = dir.Y != 0f ? m_CellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float deltaZ = dir.Z != 0f ? m_CellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;

        while (m_Bounds.Contains(x, y, z))
        {
            if (m_Cells.TryGetValue(Key(x, y, z), out var list))
            {
                foreach (var volume in list)
                {
                    if (volume.QueryStamp == stamp)
                        continue;
                    volume.QueryStamp = stamp;
                    query.Test(volume);
                }
            }
            float leave = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            // A hit beyond this cell's exit is not final, because a volume filed only in a later
            // cell may still be nearer.
            if ((query.Best != null && query.BestDistance <= leave) || leave > MathF.Min(end, query.Reach))
                return;
            if (nextX <= nextY && nextX <= nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else if (nextY <= nextZ)
            {
                y += stepY;
                nextY += deltaY;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }

        // From origin 1 in cell 0 of size 2, direction 1 leaves at 1 through the upper side, and
        // direction -1 also at 1 through the lower. An axis without movement gives infinity, so it
        // is not chosen while another axis moves.
        float NextBoundary(float origin, float direction, int cell)
        {
            if (direction > 0f)
                return ((cell + 1) * m_CellSize - origin) / direction;
            if (direction < 0f)
                return (cell * m_CellSize - origin) / direction;
            return float.PositiveInfinity;
        }
    }

    private int NextStamp()
    {
        // Wraps to 1 rather than 0, the stamp of a volume no search has met yet.
        m_Stamp = m_Stamp == int.MaxValue ? 1 : m_Stamp + 1;
        return m_Stamp;
    }

    /// <summary>
    /// Both ends are inclusive, so a box from 0 to 2 with cell size 2 takes cells 0 and 1.
    /// </summary>
    private CellRange CellsOf(Vector3 min, Vector3 max) => new()
    {
        MinX = ToCell(min.X),
        MinY = ToCell(min.Y),
        MinZ = ToCell(min.Z),
        MaxX = ToCell(max.X),
        MaxY = ToCell(max.Y),
        MaxZ = ToCell(max.Z),
    };

    private int ToCell(float value)
    {
        // Floor, not a cast, keeps cells even across zero: -0.5 with size 2 belongs to cell -1,
        // while a cast would give 0.
        float cell = MathF.Floor(value * m_InverseCellSize);
        // Written as a negation so that NaN also lands here instead of reaching the cast.
        if (!(cell > -CELL_LIMIT))
            return -CELL_LIMIT;
        return cell < CELL_LIMIT - 1 ? (int)cell : CELL_LIMIT - 1;
    }

    /// <summary>
    /// Shifts each coordinate to zero or above and packs the three side by side into 63 bits, so
    /// different cells within the limits never share a key.
    /// </summary>
    private static long Key(int x, int y, int z) =>
        ((x + CELL_LIMIT) & BIT_MASK) << (2 * BITS) | ((y + CELL_LIMIT) & BIT_MASK) << BITS | ((z + CELL_LIMIT) & BIT_MASK);

    /// <summary>
    /// Narrows the stretch from 0 to maxDistance axis by axis; start stays 0 when the origin is
    /// inside the box.
    /// </summary>
    private static bool ClipToBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float start, out float end)
    {
        start = 0f;
        end = maxDistance;
        return ClipAxis(origin.X, direction.X, min.X, max.X, ref start, ref end)
            && ClipAxis(origin.Y, direction.Y, min.Y, max.Y, ref start, ref end)
            && ClipAxis(origin.Z, direction.Z, min.Z, max.Z, ref start, ref end);
    }

    private static bool ClipAxis(float origin, float direction, float min, float max, ref float start, ref float end)
    {
        // A ray parallel to these sides never crosses them, and dividing by zero could give NaN;
        // it passes only if it already runs between them.
        if (direction == 0f)
            return origin >= min && origin <= max;
        float near = (min - origin) / direction;
        float far = (max - origin) / direction;
        // A negative direction meets the max side first: origin 1, direction -1 and sides 0 and 2
        // give 1 and -1, swapped to -1 and 1.
        if (near > far)
            (near, far) = (far, near);
        start = MathF.Max(start, near);
        end = MathF.Min(end, far);
        return start <= end;
    }
}
