using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor;

/// <summary>
/// A simple, deterministic player of the island, driving the character only by the keyboard's axes.
/// Each frame it picks the cheapest zone or object for sale; if the bag holds what is still to pay,
/// it walks to the target and stands in its trigger until it opens; otherwise it walks to the
/// nearest node that gives a missing kind at the character's level and harvests it. Call
/// <see cref="Think"/> before every frame.
/// </summary>
internal sealed class IslandBot
{
    /// <summary>How near the character's centre must be to a node's to harvest it.</summary>
    public const float HARVEST_REACH = 1.05f;

    /// <summary>How far inside the open side of a border the character stands to pay a zone.</summary>
    public const float PAY_INSET = 0.6f;

    private const float ARRIVED = 0.3f;
    private const float FACING = 0.5f;

    private readonly World m_World;
    private readonly IslandController m_Island;
    private readonly BotSteering m_Steering = new();
    private readonly BotMap m_Map;
    private readonly List<BotTarget> m_Targets;
    private readonly List<ResourceBase> m_Nodes;
    private ResourceBase? m_Node;

    public IslandBot(World world, IslandController island)
    {
        m_World = world;
        m_Island = island;
        m_Map = BotMap.Of(island.Zones);
        m_Targets = island.Zones.Where(z => z.GetComponentInChildren<ZoneTrigger>(includeInactive: true) != null)
            .Select(z => new BotTarget(z))
            .Concat(island.GetComponentsInChildren<UnlockableObject>(includeInactive: true).Select(o => new BotTarget(o)))
            .ToList();
        m_Nodes = island.GetComponentsInChildren<ResourceBase>(includeInactive: true);
    }

    public BotMap Map => m_Map;

    public IReadOnlyList<BotTarget> Targets => m_Targets;

    /// <summary>What the bot is about, for a log line or a failure message.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>Every zone and object of the island is paid for.</summary>
    public bool IsDone => m_Targets.TrueForAll(t => t.IsUnlock);

    private CharacterController Man => m_Island.Man;

    private Vector3 Position => Man.Transform.Position;

    private double Now => m_World.Time.Time;

    public void Think()
    {
        var target = Cheapest();
        if (target == null)
        {
            Doing = IsDone ? "done" : "waiting for a zone to turn";
            Stand();
            return;
        }
        var missing = Missing(target);
        if (missing.Count == 0)
            Pay(target);
        else
            Harvest(target, missing);
    }

    private BotTarget? Cheapest()
    {
        BotTarget? best = null;
        int bestLeft = int.MaxValue;
        foreach (var target in m_Targets)
        {
            if (!target.IsAvailable)
                continue;
            int left = target.TotalLeft;
            if (left < bestLeft)
            {
                best = target;
                bestLeft = left;
            }
        }
        return best;
    }

    /// <summary>The kinds the bag lacks for the rest of the target's cost.</summary>
    private static HashSet<RecourceType> Missing(BotTarget target)
    {
        var missing = new HashSet<RecourceType>();
        foreach (var (type, left) in target.Remaining())
        {
            if (MetaGameController.Save.GetBagRecourse(type)!.Count < left)
                missing.Add(type);
        }
        return missing;
    }

    private void Pay(BotTarget target)
    {
        m_Node = null;
        var spot = PaySpot(target);
        Doing = $"paying {target.Name}";
        if (Horizontal(spot - Position) <= ARRIVED)
            Stand();
        else
            WalkTo(spot);
    }

    private void Harvest(BotTarget target, HashSet<RecourceType> missing)
    {
        if (m_Node == null || !CanHarvest(m_Node, missing))
            m_Node = NearestNode(missing);
        if (m_Node == null)
        {
            Doing = $"waiting for nodes to refill for {target.Name}";
            Stand();
            return;
        }
        Doing = $"harvesting {m_Node.Name} for {target.Name}";
        var toNode = m_Node.Transform.Position - Position;
        if (Horizontal(toNode) > HARVEST_REACH)
        {
            WalkTo(m_Node.Transform.Position);
            return;
        }
        // Harvesting needs the node in front: a short push towards it turns the character.
        var forward = Man.Transform.Forward;
        var flat = Vector2.Normalize(new Vector2(toNode.X, toNode.Z));
        if (Vector2.Dot(new Vector2(forward.X, forward.Z), flat) < FACING)
            Steer(flat);
        else
            Stand();
    }

    private bool CanHarvest(ResourceBase node, HashSet<RecourceType> missing) =>
        node.SceneObject.ActiveInHierarchy
        && node.Count > 0
        && missing.Contains(node.RecourceType)
        && MetaGameController.RecourcesData.GetSettings(node.RecourceType).Level <= MetaGameController.Save.CharacterLevel
        && m_Map.WalkableAt(node.Transform.Position) != null;

    private ResourceBase? NearestNode(HashSet<RecourceType> missing)
    {
        ResourceBase? best = null;
        float bestLength = float.MaxValue;
        foreach (var node in m_Nodes)
        {
            if (!CanHarvest(node, missing))
                continue;
            float length = m_Map.RouteLength(Position, node.Transform.Position);
            if (length < bestLength)
            {
                best = node;
                bestLength = length;
            }
        }
        return best;
    }

    /// <summary>An object is paid on its plot; a zone from the open side of the nearest border it shares.</summary>
    private Vector3 PaySpot(BotTarget target)
    {
        if (target.Zone == null || m_Map.AreaOf(target.Zone) is not { } area)
            return target.Position;
        Vector3? best = null;
        float bestLength = float.MaxValue;
        foreach (var open in m_Map.Areas)
        {
            if (!open.IsWalkable || area.SharedEdge(open) is not { } edge)
                continue;
            var middle = (edge.From + edge.To) / 2f;
            var inwards = Vector3.Normalize(Flat(open.Centre - area.Centre) * (edge.From.X == edge.To.X ? Vector3.UnitX : Vector3.UnitZ));
            var spot = middle + inwards * PAY_INSET;
            float length = m_Map.RouteLength(Position, spot);
            if (length < bestLength)
            {
                best = spot;
                bestLength = length;
            }
        }
        return best ?? target.Position;
    }

    private void WalkTo(Vector3 point)
    {
        var route = m_Map.Route(Position, point);
        var next = route[0];
        // A waypoint on a border is passed, not stood on.
        if (route.Count > 1 && Horizontal(next - Position) <= ARRIVED)
            next = route[1];
        m_World.Input.SteerAxes = m_Steering.Towards(Position, next, Now);
    }

    private void Steer(Vector2 axes) => m_World.Input.SteerAxes = axes;

    private void Stand()
    {
        m_Steering.Stand();
        m_World.Input.SteerAxes = Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
