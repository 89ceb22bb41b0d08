using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// The island as the bot sees it: one rectangle of ground per zone (from the zone's solid ground
/// boxes), and routes across the walkable ones through the middle of the edges they share. Within
/// one rectangle a straight line is clear of fog, so a route never walks into a locked zone.
/// </summary>
internal sealed class BotMap
{
    public const int GROUND_LAYER = 8;

    private readonly List<BotArea> m_Areas;
    // Which areas can be walked on, looked at once a frame: nothing opens while the bot thinks.
    private readonly bool[] m_Walkable;
    private readonly Dictionary<(BotArea From, BotArea To), Vector3[]> m_Crossings = new();
    private readonly List<Vector3> m_Route = new();
    private int m_WalkableFrame = -1;
    private int m_WalkableCount;

    private BotMap(List<BotArea> areas)
    {
        m_Areas = areas;
        m_Walkable = new bool[areas.Count];
    }

    public IReadOnlyList<BotArea> Areas => m_Areas;

    /// <summary>How many areas can be walked on now; it only grows as the island opens.</summary>
    public int WalkableCount
    {
        get
        {
            LookAtWalkable();
            return m_WalkableCount;
        }
    }

    public static BotMap Of(IEnumerable<UnlockableZone> zones)
    {
        var areas = new List<BotArea>();
        foreach (var zone in zones)
        {
            var ground = zone.GetComponentsInChildren<BoxVolume>(includeInactive: true).Where(IsGround).ToList();
            if (ground.Count == 0)
                continue;
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (var box in ground)
            {
                var centre = box.Transform.TransformPoint(box.Center);
                minX = MathF.Min(minX, centre.X - box.Size.X / 2f);
                maxX = MathF.Max(maxX, centre.X + box.Size.X / 2f);
                minZ = MathF.Min(minZ, centre.Z - box.Size.Z / 2f);
                maxZ = MathF.Max(maxZ, centre.Z + box.Size.Z / 2f);
            }
            areas.Add(new BotArea(zone, minX, minZ, maxX, maxZ));
        }
        return new BotMap(areas);
    }

    public BotArea? AreaOf(UnlockableZone zone) => m_Areas.Find(a => a.Zone == zone);

    /// <summary>Whether an area of this map can be walked on, as it stands this frame.</summary>
    public bool IsWalkable(BotArea area)
    {
        LookAtWalkable();
        int index = m_Areas.IndexOf(area);
        return index >= 0 ? m_Walkable[index] : area.IsWalkable;
    }

    /// <summary>The walkable area a point stands in, or null.</summary>
    public BotArea? WalkableAt(Vector3 point)
    {
        LookAtWalkable();
        BotArea? near = null;
        for (int i = 0; i < m_Areas.Count; i++)
        {
            if (!m_Walkable[i])
                continue;
            var area = m_Areas[i];
            if (area.Contains(point))
                return area;
            if (near == null && area.Contains(point, 0.5f))
                near = area;
        }
        return near;
    }

    /// <summary>In a zone that is still locked, and in no open one: out of reach.</summary>
    public bool IsFogged(Vector3 point)
    {
        if (WalkableAt(point) != null)
            return false;
        foreach (var area in m_Areas)
        {
            if (area.Contains(point))
                return true;
        }
        return false;
    }

    /// <summary>The points to walk through from one place to another, the destination last; good until the next route is asked for.</summary>
    public IReadOnlyList<Vector3> Route(Vector3 from, Vector3 to)
    {
        m_Route.Clear();
        m_Route.AddRange(Crossings(WalkableAt(from), WalkableAt(to)));
        m_Route.Add(new Vector3(to.X, 0f, to.Z));
        return m_Route;
    }

    public float RouteLength(Vector3 from, Vector3 to) => RouteLength(from, WalkableAt(from), to, WalkableAt(to));

    /// <summary>The length of a route between two points whose walkable areas (see <see cref="WalkableAt"/>) are known already.</summary>
    public float RouteLength(Vector3 from, BotArea? start, Vector3 to, BotArea? goal)
    {
        float length = 0f;
        var at = new Vector3(from.X, 0f, from.Z);
        foreach (var point in Crossings(start, goal))
        {
            length += Vector3.Distance(at, point);
            at = point;
        }
        return length + Vector3.Distance(at, new Vector3(to.X, 0f, to.Z));
    }

    /// <summary>The middles of the edges a route crosses between two walkable areas; kept until more ground opens.</summary>
    private Vector3[] Crossings(BotArea? start, BotArea? goal)
    {
        LookAtWalkable();
        if (start == null || goal == null || start == goal)
            return [];
        if (m_Crossings.TryGetValue((start, goal), out var known))
            return known;
        var path = Path(start, goal);
        var crossings = new Vector3[path == null ? 0 : path.Count - 1];
        for (int i = 0; i < crossings.Length; i++)
        {
            var (a, b) = path![i].SharedEdge(path[i + 1])!.Value;
            crossings[i] = (a + b) / 2f;
        }
        m_Crossings[(start, goal)] = crossings;
        return crossings;
    }

    private void LookAtWalkable()
    {
        if (m_Areas.Count == 0)
            return;
        int frame = m_Areas[0].Zone.Time.FrameCount;
        if (frame == m_WalkableFrame)
            return;
        m_WalkableFrame = frame;
        int count = 0;
        for (int i = 0; i < m_Areas.Count; i++)
        {
            // Open ground stays open: only what is still fogged is looked at again.
            m_Walkable[i] = m_Walkable[i] || m_Areas[i].IsWalkable;
            if (m_Walkable[i])
                count++;
        }
        // Open ground only grows: the routes found so far may have shorter ways now.
        if (count != m_WalkableCount)
            m_Crossings.Clear();
        m_WalkableCount = count;
    }

    // Fewest zones crossed, found breadth first over the walkable areas.
    private List<BotArea>? Path(BotArea start, BotArea goal)
    {
        var cameFrom = new Dictionary<BotArea, BotArea?> { [start] = null };
        var queue = new Queue<BotArea>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var area = queue.Dequeue();
            if (area == goal)
                break;
            for (int i = 0; i < m_Areas.Count; i++)
            {
                var next = m_Areas[i];
                if (m_Walkable[i] && !cameFrom.ContainsKey(next) && area.SharedEdge(next) != null)
                {
                    cameFrom[next] = area;
                    queue.Enqueue(next);
                }
            }
        }
        if (!cameFrom.ContainsKey(goal))
            return null;
        var path = new List<BotArea>();
        for (BotArea? at = goal; at != null; at = cameFrom[at])
            path.Insert(0, at);
        return path;
    }

    // Solid ground boxes have their top at ground level; the fog's blocking boxes stand above it.
    private static bool IsGround(BoxVolume box)
    {
        if (box.IsTrigger || box.Layer != GROUND_LAYER)
            return false;
        float top = box.Transform.TransformPoint(box.Center).Y + box.Size.Y / 2f;
        return MathF.Abs(top) < 0.05f;
    }
}
