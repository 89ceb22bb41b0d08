using Vexmoor.Autoplay;
using Vexmoor.Desktop;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Benchmarks;

/// <summary>
/// Screenshots of the moments a player notices, from one run of the bot on a fresh island in a
/// window: the fresh island, chopping, a rock crumbling, paying a zone, a zone opening, a level-up,
/// the stone ring, the snow fields, the task panel's show of where to go, the character walking,
/// logs in flight and a press's stack of stones. The world runs at the fixed step without drawing
/// between the moments, so the tour takes seconds; each picture is drawn frame by frame from the moment it was
/// seen. Run with --shots DIR, and --size WxH for a window other than the game's 540 x 960.
/// </summary>
public static class ShotTour
{
    private const float STEP = 1f / 60f;
    private const int MAX_FRAMES = 200_000;

    private sealed record Moment(string Name, float Delay);

    private static readonly Moment FRESH = new("01-fresh-island", 1.5f);
    private static readonly Moment CHOPPING = new("02-chopping", 0.3f);
    private static readonly Moment ROCK = new("03-rock-crumbling", 0.25f);
    private static readonly Moment PAYING = new("04-paying-zone", 0.15f);
    private static readonly Moment REVEAL = new("05-zone-reveal", 0.75f);
    private static readonly Moment REVEALED = new("06-zone-revealed", 1.25f);
    private static readonly Moment LEVEL_UP = new("07-level-up", 2.3f);
    private static readonly Moment SNOW = new("08-snow", 3f);
    private static readonly Moment STONE = new("09-stone-ring", 3f);
    // A tap on the task panel once the fresh island is taken: the camera over the first zone's tile.
    private static readonly Moment TASK_SHOW = new("10-task-show", 1.2f);
    private static readonly Moment WALKING = new("11-walking", 1f);
    private static readonly Moment LOGS = new("12-logs-in-flight", 0f);
    private static readonly Moment PRESS = new("13-press-stack", 0.3f);
    private const int MOMENTS = 13;
    private const int PAID_UNITS_BEFORE_SHOT = 6;

    public static void Run(string folder, int width = WindowSettings.DEFAULT_WIDTH, int height = WindowSettings.DEFAULT_HEIGHT)
    {
        Directory.CreateDirectory(folder);
        var clock = new ManualClock();
        var world = new World(clock);
        var window = new WindowSettings { VSync = false, Width = width, Height = height };
        using var host = DesktopHost.TryOpen(world, window, Environment.GetEnvironmentVariable, out string? error)
            ?? throw new InvalidOperationException(error);
        host.Window.Uncap();
        host.FixedStep = STEP;
        var options = new DesktopOptions
        {
            DataDirectory = Directory.CreateTempSubdirectory("vexmoor-shots-").FullName,
            CheckUrl = new Uri(LocalPage.Url),
        };
        GameStartup.Start(new StartupContext(world, options, host, host.Closing));
        var bot = new IslandAutoplay(world);
        var watch = new Watch(world);
        var pending = new List<(Moment Moment, double At)>();
        var taken = new HashSet<string>();

        for (int frame = 0; frame < MAX_FRAMES && taken.Count < MOMENTS; frame++)
        {
            foreach (var moment in watch.Seen())
            {
                if (!taken.Contains(moment.Name) && !pending.Exists(p => p.Moment == moment))
                    pending.Add((moment, world.Time.Time + moment.Delay));
            }
            if (taken.Contains(FRESH.Name))
                bot.Think();
            clock.Advance(STEP);
            var due = pending.FindIndex(p => world.Time.Time + STEP >= p.At);
            if (pending.Count == 0)
            {
                world.RunFrame(STEP);
                continue;
            }
            string? path = due >= 0 ? Path.Combine(folder, pending[due].Moment.Name + ".png") : null;
            host.RunFrame(path);
            if (due >= 0)
            {
                Console.WriteLine($"{pending[due].Moment.Name}: {world.Time.Time:0.0} s of game time");
                taken.Add(pending[due].Moment.Name);
                if (pending[due].Moment == FRESH && world.FindObjectOfType<TaskManager>() is { } tasks)
                {
                    tasks.ShowTask();
                    pending.Add((TASK_SHOW, world.Time.Time + TASK_SHOW.Delay));
                }
                pending.RemoveAt(due);
            }
        }
        if (taken.Count < MOMENTS)
            Console.WriteLine($"Only {taken.Count} of {MOMENTS} moments were seen in {world.Time.Time:0} s of game time");
    }

    /// <summary>What happened on the island since the last look, as the moments to take.</summary>
    private sealed class Watch
    {
        private readonly World m_World;
        private readonly Dictionary<ResourceBase, int> m_Counts = new();
        private readonly HashSet<UnlockableZone> m_Open = new();
        private readonly List<Moment> m_Seen = new();
        private IslandController? m_Island;
        private int m_BagTotal = -1;
        private int m_Paid;
        private int m_Level;
        private bool m_Walked;
        private bool m_LogsFlew;
        private bool m_Stacked;

        public Watch(World world) => m_World = world;

        public List<Moment> Seen()
        {
            m_Seen.Clear();
            m_Island ??= m_World.FindObjectOfType<IslandController>();
            if (m_Island == null || !m_Island.IsStarted || MetaGameController.Save == null)
                return m_Seen;
            if (m_Counts.Count == 0)
            {
                m_Seen.Add(FRESH);
                foreach (var node in m_World.FindObjectsOfType<ResourceBase>(includeInactive: true))
                    m_Counts[node] = node.Count;
                foreach (var zone in m_Island.Zones)
                {
                    if (zone.IsUnlock)
                        m_Open.Add(zone);
                }
                m_Level = MetaGameController.Save.CharacterLevel;
            }
            foreach (var (node, before) in m_Counts)
            {
                int now = node.Count;
                if (now < before && node.RecourceType == RecourceType.Wood)
                    m_Seen.Add(CHOPPING);
                if (now == 0 && before > 0 && node.RecourceType != RecourceType.Wood)
                    m_Seen.Add(ROCK);
                m_Counts[node] = now;
            }
            int total = BagTotal();
            if (m_BagTotal >= 0 && total < m_BagTotal && ++m_Paid == PAID_UNITS_BEFORE_SHOT)
                m_Seen.Add(PAYING);
            m_BagTotal = total;
            foreach (var zone in m_Island.Zones)
            {
                if (!zone.IsUnlock || !m_Open.Add(zone))
                    continue;
                m_Seen.Add(REVEAL);
                m_Seen.Add(REVEALED);
            }
            if (OnOpenGround("Snow"))
                m_Seen.Add(SNOW);
            if (OnOpenGround("Stone"))
                m_Seen.Add(STONE);
            // Walking on the island's own camera, not while the task show flies elsewhere.
            if (!m_Walked && !TaskShowing() && m_Island.Man.GetComponent<Body>() is { } body && body.Velocity with { Y = 0f } is { } pace && pace.Length() > 2f)
            {
                m_Walked = true;
                m_Seen.Add(WALKING);
            }
            // Logs on their way from the bag to a zone's panel, in the open over the pay pad.
            if (!m_LogsFlew && m_Paid >= 2 && m_World.FindObjectsOfType<FlyResource>().Exists(fly => fly.Kind == RecourceType.Wood && fly.Transform.Position.Y > 0.9f))
            {
                m_LogsFlew = true;
                m_Seen.Add(LOGS);
            }
            if (!m_Stacked && m_World.FindObjectsOfType<ToolRecoursesHolder>().Exists(stack => stack.SceneObject.Name == "InStack" && stack.Blocks.Count >= 6))
            {
                m_Stacked = true;
                m_Seen.Add(PRESS);
            }
            if (MetaGameController.Save.CharacterLevel > m_Level)
            {
                m_Level = MetaGameController.Save.CharacterLevel;
                m_Seen.Add(LEVEL_UP);
            }
            return m_Seen;
        }

        /// <summary>Whether the character stands on the ground of an open zone of a biome (by the zones' names).</summary>
        private bool OnOpenGround(string biome)
        {
            var at = m_Island!.Man.Transform.Position;
            foreach (var zone in m_Island.Zones)
            {
                if (!zone.IsUnlock || !zone.Name.StartsWith(biome, StringComparison.Ordinal))
                    continue;
                foreach (var tile in zone.GetComponentsInChildren<ZoneTile>())
                {
                    var centre = tile.Transform.Position;
                    if (MathF.Abs(at.X - centre.X) < 2f && MathF.Abs(at.Z - centre.Z) < 2f)
                        return true;
                }
            }
            return false;
        }

        private bool TaskShowing() => m_World.FindObjectsOfType<VirtualCamera>().Exists(camera => camera.IsLive && camera.SceneObject.Name == "TaskCamera");

        private static int BagTotal()
        {
            int total = 0;
            foreach (var type in Enum.GetValues<RecourceType>())
                total += MetaGameController.Save.GetBagRecourse(type)?.Count ?? 0;
            return total;
        }
    }
}
