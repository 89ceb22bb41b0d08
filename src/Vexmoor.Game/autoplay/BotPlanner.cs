using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// Chooses what the bot does next. The targets for sale are taken cheapest first; a target is worked
/// on only when every kind it still lacks has a source now: nodes at the character's level, a
/// building that makes the kind from something the bot can get, or the bag. For the first target
/// with something to do: collect output that waits, feed a building a handful at a time from the
/// bag, pay when the bag holds the whole rest, else harvest what is missing (a building's input
/// too). A target that only waits for a craft gives way to the next one meanwhile. Diamonds come
/// from the bag, or from the chest once it shows up; a chest shining right beside it is always opened.
/// </summary>
internal sealed class BotPlanner
{
    /// <summary>How far the bot walks out of its way for a chest it does not need yet.</summary>
    public const float CHEST_NEAR = 3f;

    /// <summary>A building is fed with at least this much at a time while nodes still give its input.</summary>
    public const int FEED_BATCH = 8;

    private readonly BotMap m_Map;
    private readonly List<BotTarget> m_Targets;
    private readonly List<BotProducer> m_Producers;
    private readonly List<ResourceBase> m_Nodes;
    private readonly List<BotChest> m_Chests;
    private readonly HashSet<RecourceType> m_NodeKinds = new();
    private ResourceBase? m_Node;
    private Vector3 m_Position;
    private (int Level, int Walkable) m_NodeKindsFor = (-1, -1);

    public BotPlanner(BotMap map, List<BotTarget> targets, List<BotProducer> producers, List<ResourceBase> nodes, List<BotChest> chests)
    {
        m_Map = map;
        m_Targets = targets;
        m_Producers = producers;
        m_Nodes = nodes;
        m_Chests = chests;
    }

    public BotJob Next(Vector3 position)
    {
        m_Position = position;
        FindNodeKinds();
        var chest = m_Chests.Find(c => c.IsShown && !m_Map.IsFogged(c.Spot));
        if (chest != null && m_Map.RouteLength(position, chest.Spot) <= CHEST_NEAR)
            return OpenChest(chest, "on the way");
        BotJob? wait = null;
        foreach (var target in m_Targets.Where(t => t.IsAvailable).OrderBy(t => t.TotalLeft))
        {
            var job = JobFor(target);
            if (job == null)
                continue;
            if (!job.IsWait)
                return job;
            wait ??= job;
        }
        if (chest != null)
            return OpenChest(chest, "meanwhile");
        return wait ?? BotJob.Wait("waiting for something to buy");
    }

    private static BotJob OpenChest(BotChest chest, string why) => BotJob.Visit($"opening {chest} {why}", chest.Spot, chest.Trigger);

    /// <summary>What to do for a target, or null when some kind it lacks has no source now.</summary>
    private BotJob? JobFor(BotTarget target)
    {
        var needs = new BotNeeds();
        foreach (var (type, left) in target.Remaining())
        {
            if (!Plan(needs, target, type, left))
                return null;
        }
        if (needs.Collect != null)
            return needs.Collect;
        if (needs.Feed != null)
            return needs.Feed;
        if (!needs.Missing)
            return BotJob.Visit($"paying {target}", PaySpot(target), target.Trigger);
        var lacking = needs.Demand.Where(d => Bag(d.Key) < d.Value).Select(d => d.Key).ToHashSet();
        if (lacking.Count > 0)
        {
            if (m_Node == null || !CanHarvest(m_Node, lacking, needsUnits: true))
                m_Node = NearestNode(lacking);
            if (m_Node != null)
                return BotJob.Harvest($"harvesting {m_Node.Name} for {target}", m_Node);
            return BotJob.Wait($"waiting for nodes to refill for {target}");
        }
        return BotJob.Wait(needs.WaitFor ?? $"waiting for {target}");
    }

    /// <summary>Notes how to get what is left of one kind; false when there is no way now.</summary>
    private bool Plan(BotNeeds needs, BotTarget target, RecourceType type, int left)
    {
        int deficit = left - Bag(type);
        if (m_NodeKinds.Contains(type))
        {
            needs.Add(type, left);
            needs.Missing |= deficit > 0;
            return true;
        }
        if (deficit <= 0)
            return true;
        needs.Missing = true;
        var makers = m_Producers.Where(p => p.IsReady && p.Out == type).ToList();
        if (makers.Count == 0)
            return type == RecourceType.Diamond && PlanChest(needs, target);
        if (makers.Find(p => p.Waiting > 0) is { } ready)
            needs.Collect ??= BotJob.Visit($"collecting {type} at {ready} for {target}", ready.OutPad.Spot, ready.OutPad.Trigger);
        int coming = makers.Sum(p => p.Waiting + p.Coming);
        int toMake = deficit - coming;
        bool supplied = toMake <= 0;
        foreach (var maker in makers)
        {
            if (supplied)
                break;
            if (maker.InputFor(toMake) is not { } input)
                continue;
            // Like a player: a handful at a time, or what the bag holds once no node gives more now.
            int least = maker.FeedFrom(input);
            int batch = Math.Min(input, Math.Max(FEED_BATCH, least));
            if (Bag(maker.In) >= batch || (Bag(maker.In) >= least && !CanGather(maker.In)))
            {
                needs.Feed ??= BotJob.Visit($"feeding {maker} with {maker.In} for {target}", maker.InPad.Spot, maker.InPad.Trigger);
                supplied = true;
            }
            else if (m_NodeKinds.Contains(maker.In))
            {
                needs.Add(maker.In, input);
                supplied = true;
            }
        }
        needs.WaitFor ??= $"waiting for {makers[0]} to make {type} for {target}";
        return supplied || coming > 0;
    }

    private bool PlanChest(BotNeeds needs, BotTarget target)
    {
        if (m_Chests.Find(c => c.IsShown && !m_Map.IsFogged(c.Spot)) is { } shown)
            needs.Feed ??= OpenChest(shown, $"for {target}");
        else if (!m_Chests.Exists(c => c.Comes))
            return false;
        needs.WaitFor ??= $"waiting for a chest to show up for {target}";
        return true;
    }

    private bool CanGather(RecourceType type) => m_NodeKinds.Contains(type) && NearestNode([type]) != null;

    private static int Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!.Count;

    /// <summary>The kinds that some node gives at the character's level, full or refilling; looked for again as the level or the open ground grows.</summary>
    private void FindNodeKinds()
    {
        var now = (MetaGameController.Save.CharacterLevel, m_Map.Areas.Count(a => a.IsWalkable));
        if (now == m_NodeKindsFor)
            return;
        m_NodeKindsFor = now;
        m_NodeKinds.Clear();
        foreach (var node in m_Nodes)
        {
            if (!m_NodeKinds.Contains(node.RecourceType) && CanHarvest(node, null, needsUnits: false))
                m_NodeKinds.Add(node.RecourceType);
        }
    }

    private bool CanHarvest(ResourceBase node, HashSet<RecourceType>? kinds, bool needsUnits) =>
        node.SceneObject.ActiveInHierarchy
        && (!needsUnits || node.Count > 0)
        && (kinds == null || kinds.Contains(node.RecourceType))
        && MetaGameController.RecourcesData.GetSettings(node.RecourceType).Level <= MetaGameController.Save.CharacterLevel
        && m_Map.WalkableAt(node.Transform.Position) != null;

    private ResourceBase? NearestNode(HashSet<RecourceType> kinds)
    {
        ResourceBase? best = null;
        float bestLength = float.MaxValue;
        foreach (var node in m_Nodes)
        {
            if (!CanHarvest(node, kinds, needsUnits: true))
                continue;
            float length = m_Map.RouteLength(m_Position, node.Transform.Position);
            if (length < bestLength)
            {
                best = node;
                bestLength = length;
            }
        }
        return best;
    }

    /// <summary>An object or the tower is paid on its pad; a zone on the nearest of its pay pads that shows on open ground.</summary>
    private Vector3 PaySpot(BotTarget target)
    {
        if (target.Zone == null)
            return target.Position;
        Vector3? best = null;
        float bestLength = float.MaxValue;
        foreach (var pad in target.Pads)
        {
            if (!pad.IsShown || m_Map.WalkableAt(pad.Position) == null)
                continue;
            float length = m_Map.RouteLength(m_Position, pad.Position);
            if (length < bestLength)
            {
                best = new Vector3(pad.Position.X, 0f, pad.Position.Z);
                bestLength = length;
            }
        }
        return best ?? target.Position;
    }
}
