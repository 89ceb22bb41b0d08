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
    // Each node's kind, the level it needs and the open area it stands in: they change only as more ground opens.
    private readonly (RecourceType Kind, int Level, BotArea? Area)[] m_NodeLooks;
    private int m_NodeLooksFor = -1;
    private readonly HashSet<RecourceType> m_NodeKinds = new();
    // What the planner fills anew each frame, kept to spare the garbage.
    private readonly List<BotTarget> m_ForSale = new();
    private readonly List<int> m_Left = new();
    private readonly List<BotProducer> m_Makers = new();
    private readonly BotNeeds m_Needs = new();
    private readonly HashSet<RecourceType> m_Lacking = new();
    private readonly HashSet<RecourceType> m_OneKind = new();
    private readonly Dictionary<RecourceType, bool> m_CanGather = new();
    // The node being harvested, by its place in the list; -1 for none.
    private int m_Node = -1;
    private Vector3 m_Position;
    private BotArea? m_Area;
    private int m_Level;
    private (int Level, int Walkable) m_NodeKindsFor = (-1, -1);

    public BotPlanner(BotMap map, List<BotTarget> targets, List<BotProducer> producers, List<ResourceBase> nodes)
    {
        m_Map = map;
        m_Targets = targets;
        m_Producers = producers;
        m_Nodes = nodes;
        m_NodeLooks = new (RecourceType, int, BotArea?)[nodes.Count];
    }

    public BotJob Next(Vector3 position)
    {
        m_Position = position;
        m_Area = m_Map.WalkableAt(position);
        m_Level = MetaGameController.Save.CharacterLevel;
        foreach (var producer in m_Producers)
            producer.Look();
        foreach (var target in m_Targets)
            target.Look();
        LookAtNodes();
        FindNodeKinds();
        m_CanGather.Clear();
        var gift = GiftWaiting(m_Producers);
        if (gift != null && m_Map.RouteLength(position, gift.OutPad.Spot) <= GIFT_NEAR)
            return Open(gift, new BotDoing("opening {0} on the way", gift.Name));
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
            return Open(gift, new BotDoing("opening {0} meanwhile", gift.Name));
        return wait ?? BotJob.Wait(new BotDoing("waiting for something to buy"));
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

    private static BotJob Open(BotProducer gift, BotDoing what) => BotJob.Visit(what, gift.OutPad.Spot, gift.OutPad.Trigger);

    // Given for nothing and waiting where the bot can get to it.
    private bool IsGiftWaiting(BotProducer producer) =>
        producer.IsReady && producer.In == null && producer.Waiting > 0 && !m_Map.IsFogged(producer.OutPad.Spot);

    private BotProducer? GiftWaiting(List<BotProducer> producers)
    {
        foreach (var producer in producers)
        {
            if (IsGiftWaiting(producer))
                return producer;
        }
        return null;
    }

    /// <summary>What to do for a target, or null when some kind it lacks has no source now.</summary>
    private BotJob? JobFor(BotTarget target)
    {
        var needs = m_Needs;
        needs.Clear();
        var left = target.Left;
        for (int i = 0; i < left.Count; i++)
        {
            if (!Plan(needs, target, left[i].RecourceType, left[i].Count))
                return null;
        }
        if (needs.Collect != null)
            return needs.Collect;
        if (needs.Feed != null)
            return needs.Feed;
        if (!needs.Missing)
            return BotJob.Visit(new BotDoing("paying {0}", target.Name), PaySpot(target), target.Trigger);
        var lacking = m_Lacking;
        lacking.Clear();
        foreach (var (kind, units) in needs.Demand)
        {
            if (Bag(kind) < units)
                lacking.Add(kind);
        }
        if (lacking.Count > 0)
        {
            if (m_Node < 0 || !CanHarvest(m_Node, lacking, needsUnits: true))
                m_Node = NearestNode(lacking);
            if (m_Node >= 0)
                return BotJob.Harvest(new BotDoing("harvesting {0} for {1}", m_Nodes[m_Node].Name, target.Name), m_Nodes[m_Node]);
            return BotJob.Wait(new BotDoing("waiting for nodes to refill for {0}", target.Name));
        }
        return BotJob.Wait(needs.WaitFor ?? new BotDoing("waiting for {0}", target.Name), needs.WaitOn?.Building);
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
        if (GiftWaiting(makers) is { } gift)
            needs.Feed ??= Open(gift, new BotDoing("opening {0} for {1}", gift.Name, target.Name));
        else if (ReadyToCollect(makers) is { } ready)
            needs.Collect ??= BotJob.Visit(new BotDoing("collecting {2} at {0} for {1}", ready.Name, target.Name, type), ready.OutPad.Spot, ready.OutPad.Trigger);
        int coming = 0;
        foreach (var maker in makers)
            coming += maker.Waiting + maker.Coming;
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
                needs.Feed ??= BotJob.Visit(new BotDoing("feeding {0} with {2} for {1}", maker.Name, target.Name, kind), maker.InPad.Spot, maker.InPad.Trigger);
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
            needs.WaitFor = new BotDoing("waiting for {0} to make {2} for {1}", makers[0].Name, target.Name, type);
            needs.WaitOn = makers[0];
        }
        return supplied || coming > 0;
    }

    private static BotProducer? ReadyToCollect(List<BotProducer> makers)
    {
        foreach (var maker in makers)
        {
            if (maker.In != null && maker.Waiting > 0)
                return maker;
        }
        return null;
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
        bool any = false;
        for (int i = 0; i < m_Nodes.Count && !any; i++)
            any = CanHarvest(i, m_OneKind, needsUnits: true);
        return m_CanGather[type] = any;
    }

    private static int Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!.Count;

    /// <summary>The kinds that some node gives at the character's level, full or refilling; looked for again as the level or the open ground grows.</summary>
    private void FindNodeKinds()
    {
        var now = (m_Level, m_Map.WalkableCount);
        if (now == m_NodeKindsFor)
            return;
        m_NodeKindsFor = now;
        m_NodeKinds.Clear();
        for (int i = 0; i < m_Nodes.Count; i++)
        {
            if (!m_NodeKinds.Contains(m_NodeLooks[i].Kind) && CanHarvest(i, null, needsUnits: false))
                m_NodeKinds.Add(m_NodeLooks[i].Kind);
        }
    }

    // Nodes stand where the island put them: the area each is in changes only as more ground opens.
    private void LookAtNodes()
    {
        int walkable = m_Map.WalkableCount;
        if (walkable == m_NodeLooksFor)
            return;
        m_NodeLooksFor = walkable;
        for (int i = 0; i < m_Nodes.Count; i++)
        {
            var node = m_Nodes[i];
            m_NodeLooks[i] = (node.RecourceType, MetaGameController.RecourcesData.GetSettings(node.RecourceType).Level, m_Map.WalkableAt(node.Transform.Position));
        }
    }

    private bool CanHarvest(int index, HashSet<RecourceType>? kinds, bool needsUnits)
    {
        var (kind, level, area) = m_NodeLooks[index];
        if (area == null || level > m_Level || (kinds != null && !kinds.Contains(kind)))
            return false;
        var node = m_Nodes[index];
        return (!needsUnits || node.Count > 0) && node.SceneObject.ActiveInHierarchy;
    }

    /// <summary>The place in the list of the nearest node that gives one of the kinds now, or -1.</summary>
    private int NearestNode(HashSet<RecourceType> kinds)
    {
        int best = -1;
        float bestLength = float.MaxValue;
        for (int i = 0; i < m_Nodes.Count; i++)
        {
            if (!CanHarvest(i, kinds, needsUnits: true))
                continue;
            var node = m_Nodes[i];
            float length = m_Map.RouteLength(m_Position, m_Area, node.Transform.Position, m_NodeLooks[i].Area);
            if (length < bestLength)
            {
                best = i;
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
