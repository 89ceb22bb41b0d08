using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// Chooses what the bot does next. The targets for sale are taken cheapest first; a target is worked
/// on only when every kind it still lacks has a source now: nodes at the character's level, a
/// building that makes the kind from something the bot can get, or the bag. For the first target
/// with something to do: collect output that waits, feed a building a handful at a time from the
/// bag, pay when the bag holds the whole rest, else harvest what is missing (a building's input
/// too). A target that only waits for a craft gives way to the next one meanwhile. What a building
/// gives for nothing (the chest's diamonds) is taken when it is needed, when it waits right beside
/// the bot, or when there is nothing else to do.
/// </summary>
internal sealed class BotPlanner
{
    /// <summary>How far the bot walks out of its way for a gift (the chest) it does not need yet.</summary>
    public const float GIFT_NEAR = 3f;

    /// <summary>A building is fed with at least this much at a time while nodes still give its input.</summary>
    public const int FEED_BATCH = 8;

    private readonly BotMap m_Map;
    private readonly List<BotTarget> m_Targets;
    private readonly List<BotProducer> m_Producers;
    private readonly List<ResourceBase> m_Nodes;
    private readonly HashSet<RecourceType> m_NodeKinds = new();
    // What the planner fills anew each frame, kept to spare the garbage.
    private readonly List<BotTarget> m_ForSale = new();
    private readonly List<int> m_Left = new();
    private readonly List<BotProducer> m_Makers = new();
    private readonly BotNeeds m_Needs = new();
    private readonly HashSet<RecourceType> m_Lacking = new();
    private readonly HashSet<RecourceType> m_OneKind = new();
    private readonly Dictionary<RecourceType, bool> m_CanGather = new();
    private readonly Predicate<BotProducer> m_IsGiftWaiting;
    private ResourceBase? m_Node;
    private Vector3 m_Position;
    private (int Level, int Walkable) m_NodeKindsFor = (-1, -1);

    public BotPlanner(BotMap map, List<BotTarget> targets, List<BotProducer> producers, List<ResourceBase> nodes)
    {
        m_Map = map;
        m_Targets = targets;
        m_Producers = producers;
        m_Nodes = nodes;
        m_IsGiftWaiting = IsGiftWaiting;
    }

    public BotJob Next(Vector3 position)
    {
        m_Position = position;
        FindNodeKinds();
        m_CanGather.Clear();
        var gift = m_Producers.Find(m_IsGiftWaiting);
        if (gift != null && m_Map.RouteLength(position, gift.OutPad.Spot) <= GIFT_NEAR)
            return Open(gift, "on the way");
        BotJob? wait = null;
        foreach (var target in CheapestFirst())
        {
            var job = JobFor(target);
            if (job == null)
                continue;
            if (!job.IsWait)
                return job;
            wait ??= job;
        }
        if (gift != null)
            return Open(gift, "meanwhile");
        return wait ?? BotJob.Wait("waiting for something to buy");
    }

    /// <summary>The targets for sale, cheapest first; of two alike, the one listed first.</summary>
    private List<BotTarget> CheapestFirst()
    {
        m_ForSale.Clear();
        m_Left.Clear();
        foreach (var target in m_Targets)
        {
            if (!target.IsAvailable)
                continue;
            int left = target.TotalLeft;
            int at = m_ForSale.Count;
            while (at > 0 && m_Left[at - 1] > left)
                at--;
            m_ForSale.Insert(at, target);
            m_Left.Insert(at, left);
        }
        return m_ForSale;
    }

    private static BotJob Open(BotProducer gift, string why) => BotJob.Visit($"opening {gift} {why}", gift.OutPad.Spot, gift.OutPad.Trigger);

    // Given for nothing and waiting where the bot can get to it.
    private bool IsGiftWaiting(BotProducer producer) =>
        producer.IsReady && producer.In == null && producer.Waiting > 0 && !m_Map.IsFogged(producer.OutPad.Spot);

    /// <summary>What to do for a target, or null when some kind it lacks has no source now.</summary>
    private BotJob? JobFor(BotTarget target)
    {
        var needs = m_Needs;
        needs.Clear();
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
        var lacking = m_Lacking;
        lacking.Clear();
        foreach (var (kind, units) in needs.Demand)
        {
            if (Bag(kind) < units)
                lacking.Add(kind);
        }
        if (lacking.Count > 0)
        {
            if (m_Node == null || !CanHarvest(m_Node, lacking, needsUnits: true))
                m_Node = NearestNode(lacking);
            if (m_Node != null)
                return BotJob.Harvest($"harvesting {m_Node.Name} for {target}", m_Node);
            return BotJob.Wait($"waiting for nodes to refill for {target}");
        }
        return BotJob.Wait(needs.WaitFor ?? $"waiting for {target}", needs.WaitOn?.Building);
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
        var makers = m_Makers;
        makers.Clear();
        foreach (var producer in m_Producers)
        {
            if (producer.IsReady && producer.Out == type)
                makers.Add(producer);
        }
        if (makers.Count == 0)
            return false;
        if (makers.Find(p => p.In == null && IsGiftWaiting(p)) is { } gift)
            needs.Feed ??= Open(gift, $"for {target}");
        else if (makers.Find(p => p.In != null && p.Waiting > 0) is { } ready)
            needs.Collect ??= BotJob.Visit($"collecting {type} at {ready} for {target}", ready.OutPad.Spot, ready.OutPad.Trigger);
        int coming = makers.Sum(p => p.Waiting + p.Coming);
        int toMake = deficit - coming;
        bool supplied = toMake <= 0;
        foreach (var maker in makers)
        {
            if (supplied)
                break;
            if (maker.In is not { } kind || maker.InputFor(toMake) is not { } input)
                continue;
            // Like a player: a handful at a time, or what the bag holds once no node gives more now.
            int least = maker.FeedFrom(input);
            int batch = Math.Min(input, Math.Max(FEED_BATCH, least));
            if (Bag(kind) >= batch || (Bag(kind) >= least && !CanGather(kind)))
            {
                needs.Feed ??= BotJob.Visit($"feeding {maker} with {kind} for {target}", maker.InPad.Spot, maker.InPad.Trigger);
                supplied = true;
            }
            else if (m_NodeKinds.Contains(kind))
            {
                needs.Add(kind, input);
                supplied = true;
            }
        }
        if (needs.WaitFor == null)
        {
            needs.WaitFor = $"waiting for {makers[0]} to make {type} for {target}";
            needs.WaitOn = makers[0];
        }
        return supplied || coming > 0;
    }

    // Asked for each building that takes the kind: the answer stands for the whole of one Next.
    private bool CanGather(RecourceType type)
    {
        if (!m_NodeKinds.Contains(type))
            return false;
        if (m_CanGather.TryGetValue(type, out bool known))
            return known;
        m_OneKind.Clear();
        m_OneKind.Add(type);
        return m_CanGather[type] = NearestNode(m_OneKind) != null;
    }

    private static int Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!.Count;

    /// <summary>The kinds that some node gives at the character's level, full or refilling; looked for again as the level or the open ground grows.</summary>
    private void FindNodeKinds()
    {
        var now = (MetaGameController.Save.CharacterLevel, m_Map.WalkableCount);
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

    /// <summary>On its pad; for a zone, the nearest of the pay pads it shows that stands on open ground.</summary>
    private Vector3 PaySpot(BotTarget target)
    {
        Vector3? best = null;
        float bestLength = float.MaxValue;
        foreach (var spot in target.Spots)
        {
            if (m_Map.WalkableAt(spot) == null)
                continue;
            float length = m_Map.RouteLength(m_Position, spot);
            if (length < bestLength)
            {
                best = new Vector3(spot.X, 0f, spot.Z);
                bestLength = length;
            }
        }
        return best ?? target.Position;
    }
}
