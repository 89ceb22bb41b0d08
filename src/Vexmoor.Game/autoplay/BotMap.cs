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

    private BotMap(List<BotArea> areas) => m_Areas = areas;

    public IReadOnlyList<BotArea> Areas => m_Areas;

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

    /// <summary>The walkable area a point stands in, or null.</summary>
    public BotArea? WalkableAt(Vector3 point)
    {
        BotArea? near = null;
        foreach (var area in m_Areas)
        {
            if (!area.IsWalkable)
                continue;
            if (area.Contains(point))
                return area;
            if (near == null && area.Contains(point, 0.5f))
                near = area;
        }
        return near;
    }

    /// <summary>In a zone that is still locked, and in no open one: out of reach.</summary>
    public bool IsFogged(Vector3 point) => WalkableAt(point) == null && m_Areas.Exists(a => a.Contains(point));

    /// <summary>The points to walk through from one place to another, the destination last.</summary>
    public List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var route = new List<Vector3>();
        var start = WalkableAt(from);
        var goal = WalkableAt(to);
        if (start != null && goal != null && start != goal)
        {
            var path = Path(start, goal);
            for (int i = 0; path != null && i + 1 < path.Count; i++)
            {
                var (a, b) = path[i].SharedEdge(path[i + 1])!.Value;
                route.Add((a + b) / 2f);
            }
        }
        route.Add(new Vector3(to.X, 0f, to.Z));
        return route;
    }

    public float RouteLength(Vector3 from, Vector3 to)
    {
        float length = 0f;
        var at = new Vector3(from.X, 0f, from.Z);
        foreach (var point in Route(from, to))
        {
            length += Vector3.Distance(at, point);
            at = point;
        }
        return length;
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
            foreach (var next in m_Areas)
            {
                if (next.IsWalkable && !cameFrom.ContainsKey(next) && area.SharedEdge(next) != null)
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
