using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// A simple, deterministic player of the island, driving the character only by the keyboard's axes
/// and reading only what a player sees. Each frame the planner picks a job (see
/// <see cref="BotPlanner"/>); the bot walks to its spot and stands there, or harvests its node.
/// Standing where nothing changes for a while, it steps out of the trigger and back in, as a player
/// does at the tower after each level. Call <see cref="Think"/> before every frame.
/// </summary>
internal sealed class IslandBot
{
    /// <summary>How near the character's centre must be to a node's to harvest it.</summary>
    public const float HARVEST_REACH = 1.05f;

    /// <summary>Seconds of standing at a spot with nothing changing before the bot steps out and back in.</summary>
    public const float REENTER_AFTER = 2f;

    private const float ARRIVED = 0.3f;
    private const float FACING = 0.5f;
    private const float STEP_OUT = 2.6f;

    private readonly World m_World;
    private readonly IslandController m_Island;
    private readonly BotSteering m_Steering = new();
    private readonly BotMap m_Map;
    private readonly List<BotTarget> m_Targets;
    private readonly BotPlanner m_Planner;
    private readonly BotObstacles m_Obstacles;
    private readonly Func<Vector3, bool> m_IsWalkable;
    private static readonly RecourceType[] s_Kinds = Enum.GetValues<RecourceType>();
    private Vector3? m_Spot;
    private Vector3 m_CameFrom;
    private Vector3? m_StepOutTo;
    private double m_StillSince = double.NaN;
    private (int Bag, int Level) m_Seen;
    private BotDoing m_Doing;
    private static readonly BotJob s_Done = BotJob.Wait(new BotDoing("done"));

    public IslandBot(World world, IslandController island)
    {
        m_World = world;
        m_Island = island;
        m_Map = BotMap.Of(island.Zones);
        m_IsWalkable = p => m_Map.WalkableAt(p) != null;
        // Whatever tells what it takes and gives is played: paid for when it has a cost, else used for what it makes.
        var buildings = world.FindObjectsOfType<IIslandBuilding>(includeInactive: true);
        m_Targets = buildings.Where(b => b.Cost != null).Select(b => new BotTarget(b)).ToList();
        var producers = buildings.Where(b => b.Cost == null).Select(b => new BotProducer(b)).ToList();
        m_Obstacles = new BotObstacles(island.GetComponentsInChildren<BoxVolume>(includeInactive: true));
        m_Planner = new BotPlanner(m_Map, m_Targets, producers, island.GetComponentsInChildren<ResourceBase>(includeInactive: true));
    }

    public BotMap Map => m_Map;

    public IReadOnlyList<BotTarget> Targets => m_Targets;

    /// <summary>What the bot is about, for a log line or a failure message.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>The job of the last <see cref="Think"/>.</summary>
    public BotJob? Job { get; private set; }

    /// <summary>The island is won (its win task is done), or every zone, object and tower level is paid for.</summary>
    public bool IsDone => MetaGameController.Save.IsTaskComplite(TaskManager.WIN_TASK) || m_Targets.TrueForAll(t => t.IsUnlock);

    private CharacterController Man => m_Island.Man;

    private Vector3 Position => Man.Transform.Position;

    private double Now => m_World.Time.Time;

    public void Think()
    {
        var job = IsDone ? s_Done : m_Planner.Next(Position);
        Job = job;
        if (job.What != m_Doing)
        {
            m_Doing = job.What;
            Doing = job.Doing;
            Log.Info($"The bot is {Doing}");
        }
        if (job.IsVisit)
        {
            Visit(job.Spot, job.Trigger);
            return;
        }
        m_Spot = null;
        if (job.Node != null)
            Harvest(job.Node);
        else
            Stand();
    }

    /// <summary>Walks to a spot and stands; if nothing changes there for a while, steps out of the trigger and comes back.</summary>
    private void Visit(Vector3 spot, ZoneTrigger? trigger)
    {
        if (m_Spot is not { } current || Horizontal(current - spot) > ARRIVED)
        {
            m_Spot = spot;
            m_CameFrom = Position;
            m_StepOutTo = null;
            m_StillSince = double.NaN;
        }
        if (m_StepOutTo is { } away)
        {
            bool outside = trigger == null || !trigger.HasCharacter;
            if (!outside || Horizontal(Position - spot) < STEP_OUT * 0.7f)
            {
                if (Horizontal(away - Position) > ARRIVED)
                {
                    WalkTo(away);
                    return;
                }
            }
            m_StepOutTo = null;
            m_StillSince = double.NaN;
        }
        if (Horizontal(spot - Position) > ARRIVED)
        {
            m_StillSince = double.NaN;
            WalkTo(spot);
            return;
        }
        Stand();
        var seen = (BagTotal(), MetaGameController.Save.CharacterLevel);
        if (double.IsNaN(m_StillSince) || seen != m_Seen)
        {
            m_StillSince = Now;
            m_Seen = seen;
        }
        else if (Now - m_StillSince > REENTER_AFTER)
        {
            m_StepOutTo = StepOutPoint(spot);
        }
    }

    // Back the way the bot came, which is clear; straight towards the camera when it came from the spot itself.
    private Vector3 StepOutPoint(Vector3 spot)
    {
        var back = Flat(m_CameFrom - spot);
        var direction = back.Length() > 0.5f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        for (int turn = 0; turn < 4; turn++)
        {
            var point = spot + direction * STEP_OUT;
            if (m_Map.WalkableAt(point) != null)
                return point;
            direction = new Vector3(-direction.Z, 0f, direction.X);
        }
        return spot + direction * STEP_OUT;
    }

    private void Harvest(ResourceBase node)
    {
        var toNode = node.Transform.Position - Position;
        if (Horizontal(toNode) > HARVEST_REACH)
        {
            WalkTo(node.Transform.Position);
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

    private void WalkTo(Vector3 point)
    {
        var route = m_Map.Route(Position, point);
        var next = route[0];
        // A waypoint on a border is passed, not stood on.
        if (route.Count > 1 && Horizontal(next - Position) <= ARRIVED)
            next = route[1];
        next = m_Obstacles.Towards(Position, next, m_IsWalkable);
        m_World.Input.SteerAxes = m_Steering.Towards(Position, next, Now);
    }

    private void Steer(Vector2 axes) => m_World.Input.SteerAxes = axes;

    private void Stand()
    {
        m_Steering.Stand();
        m_World.Input.SteerAxes = Vector2.Zero;
    }

    private static int BagTotal()
    {
        int total = 0;
        foreach (var kind in s_Kinds)
            total += MetaGameController.Save.GetBagRecourse(kind)?.Count ?? 0;
        return total;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
