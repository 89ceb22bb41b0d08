using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The real island played on and on, drawn as in the game (pops, chips, flights): once every pool,
/// kept text and wait has been made, harvesting, paying and the chest coming and going leave
/// nothing for the collector but the records a payment stores.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class SteadyPlayAllocationTests : IDisposable
{
    // The six zones the chest waits for, paid in an earlier game.
    private static readonly string[] CHEST_ZONES = ["SandN", "SandE", "SandW", "SandS", "SandNE", "SandNW"];
    // The palm holds ten: four rounds leave it standing (a node emptying stores its time).
    private const int SWINGS = 2;
    private const int EXTRA_WOOD = 3;

    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void Harvesting_paying_and_the_chest_taken_and_left_allocate_nothing_but_the_records_paid()
    {
        foreach (var zone in CHEST_ZONES)
            PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + zone, "1");
        PlatformPrefs.Save();
        m_Island.Start();
        var play = new Play(m_Island);

        // Two rounds make every pool, kept wait and count text the next rounds use. The chest
        // shows at a point drawn at random: every point is visited first, so the rounds counted
        // find nothing there the physics and the character's senses have not had room for.
        play.VisitChestPoints();
        play.Round();
        play.Round();
        string record = ZoneSave.KEY_PREFIX + "SandSE";
        Assert.Equal("0;10;0", PlatformPrefs.GetString(record));
        long paidBefore = play.UnitsPaid;
        long allocated = play.Round() + play.Round();
        long units = play.UnitsPaid - paidBefore;

        // Each unit paid stores the zone's record anew: "0;n;0", here one text of six characters.
        Assert.Equal("0;20;0", PlatformPrefs.GetString(record));
        long text = SizeOfText(6);
        Assert.Equal(2 * (SWINGS + EXTRA_WOOD - 1), units);
        Assert.True(allocated == units * text, $"two rounds allocated {allocated} B, the {units} records paid {units * text} B");
        Assert.Empty(m_Island.Game.Errors);
    }

    private static long SizeOfText(int length)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = new string('0', length);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>One round of what a player does, driven without making garbage of its own.</summary>
    private sealed class Play
    {
        private readonly MetaGameIsland m_Island;
        private readonly SceneObject m_Man;
        private readonly Body m_Body;
        private readonly ResourceBase m_Palm;
        private readonly PayPad m_Pad;
        private readonly SceneObject m_Chest;
        private readonly SceneObject m_ChestTrigger;
        private readonly BagRecourceDataBase m_Wood;
        private readonly BagRecourceDataBase m_Diamonds;
        private readonly ChestSpawnPoint[] m_ChestPoints;

        public Play(MetaGameIsland island)
        {
            m_Island = island;
            m_Man = island.Object(MetaGameIsland.MAN);
            m_Body = m_Man.GetComponent<Body>()!;
            m_Palm = island.Get<ResourceBase>("Island/Start/Props/StartPalm3");
            var zone = island.Zone("SandSE");
            m_Pad = island.World.FindObjectsOfType<PayPad>().First(p => p.Zone == zone && p.From is { IsUnlock: true });
            m_Chest = island.Object("Island/Chest/Model");
            m_ChestTrigger = island.Object("Island/Chest/Trigger");
            m_Wood = island.Save.GetBagRecourse(RecourceType.Wood)!;
            m_Diamonds = island.Save.GetBagRecourse(RecourceType.Diamond)!;
            m_ChestPoints = [.. island.World.FindObjectsOfType<ChestSpawnPoint>()];
        }

        public long UnitsPaid { get; private set; }

        private HeadlessHost Host => m_Island.Host;

        private double Now => Host.World.Time.Time;

        /// <summary>
        /// Every chest point once, while the chest waits hidden: its trigger switched on there for
        /// a frame, then the character standing there (where a chest left alone is walked away
        /// from), with what it senses around it.
        /// </summary>
        public void VisitChestPoints()
        {
            var chest = m_ChestTrigger.Parent!.Transform;
            var home = chest.Position;
            foreach (var point in m_ChestPoints)
            {
                chest.Position = new Vector3(point.Position.X, home.Y, point.Position.Z);
                m_ChestTrigger.SetActive(true);
                Host.RunFrame();
                m_ChestTrigger.SetActive(false);
                Host.RunFrame();
            }
            chest.Position = home;
            foreach (var point in m_ChestPoints)
                PutMan(point.Position);
            PutMan(Vector3.Zero);
        }

        /// <summary>Harvests a few swings, pays them into a zone, takes a chest and leaves the next; the bytes allocated meanwhile, but for stepping onto the pad.</summary>
        public long Round()
        {
            m_Counted = 0;
            Count();

            // Beside the palm, a step towards it, and standing: the swings harvest it.
            PutMan(m_Palm.Transform.Position + new Vector3(-1, 0, 0));
            Steer(1, 0);
            Frames(6);
            Steer(0, 0);
            int wood = m_Wood.Count;
            for (double end = Now + 10; m_Wood.Count < wood + SWINGS && FrameBefore(end);) { }
            Assert.True(m_Wood.Count >= wood + SWINGS, "the palm gave no wood");

            // On the zone's pad with a few more until the bag is empty. Walking on starts the
            // pad's payment routine, a routine a visit, which pays its first unit at once: what
            // is counted is the paying after.
            Pause();
            m_Wood.Add(EXTRA_WOOD);
            PutMan(m_Pad.Position);
            int bag = m_Wood.Count;
            Count();
            for (double end = Now + 5; m_Wood.Count > 0 && FrameBefore(end);) { }
            UnitsPaid += bag - m_Wood.Count;
            Frames(60);

            // The chest shows near the character; walked into, it opens and pays.
            PutMan(Vector3.Zero);
            for (double end = Now + 60; !m_ChestTrigger.ActiveSelf && FrameBefore(end);) { }
            Assert.True(m_ChestTrigger.ActiveSelf, "no chest showed");
            int diamonds = m_Diamonds.Count;
            PutMan(m_ChestTrigger.Transform.Position);
            for (double end = Now + 5; m_Chest.ActiveSelf && FrameBefore(end);) { }
            Assert.False(m_Chest.ActiveSelf, "the chest stayed");
            Assert.True(m_Diamonds.Count > diamonds, "the chest paid nothing");
            // Its diamonds go back, so the counter rolls over counts it has shown before.
            m_Diamonds.Spent(m_Diamonds.Count - diamonds);

            // The next one is left: far from it, out of sight, it goes after its stay.
            PutMan(Vector3.Zero);
            for (double end = Now + 60; !m_ChestTrigger.ActiveSelf && FrameBefore(end);) { }
            Assert.True(m_ChestTrigger.ActiveSelf, "no second chest showed");
            PutMan(AwayFrom(m_ChestTrigger.Transform.Position));
            for (double end = Now + 40; m_Chest.ActiveSelf && FrameBefore(end);) { }
            Assert.False(m_Chest.ActiveSelf, "the chest never left");
            PutMan(Vector3.Zero);
            Frames(60);
            Pause();
            return m_Counted;
        }

        private long m_CountFrom;
        private long m_Counted;

        private void Count() => m_CountFrom = GC.GetAllocatedBytesForCurrentThread();

        private void Pause() => m_Counted += GC.GetAllocatedBytesForCurrentThread() - m_CountFrom;

        // The chest point farthest from the chest: open ground off every pad, where the following camera cannot see it.
        private Vector3 AwayFrom(Vector3 chest)
        {
            var away = chest;
            foreach (var point in m_ChestPoints)
            {
                if (Vector3.DistanceSquared(point.Position, chest) > Vector3.DistanceSquared(away, chest))
                    away = point.Position;
            }
            return away;
        }

        private void PutMan(Vector3 at)
        {
            Steer(0, 0);
            m_Man.Transform.Position = at;
            m_Body.Velocity = Vector3.Zero;
            Frames(3);
        }

        private void Steer(float x, float y) => Host.World.Input.SteerAxes = new Vector2(x, y);

        private void Frames(int count)
        {
            for (int i = 0; i < count; i++)
                Host.RunFrame();
        }

        // One frame, unless the time given is up.
        private bool FrameBefore(double end)
        {
            if (Now >= end)
                return false;
            Host.RunFrame();
            return true;
        }
    }
}
