/*
 * Measures where on the running island a zone takes payment, in three ways: pad positions held
 * against the map, solids and triggers; one zone bought in two halves while its pads, ring and
 * panel are watched; and a character stood along fog edges to see whose price falls. Each test
 * calls Start itself before it reads zones or the save. The helpers at the end reduce the geometry
 * to rectangles on the ground, where a Vector2's Y holds the world's Z.
 */
using Vexmoor.Autoplay;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Pay pads on the real island: a zone takes the bag only while the character stands on one of its
/// pads, each pad on the open side of a border the zone opens from, never where another zone pays.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class PayPadTests : IDisposable
{
    // The character's body, and a little more, so a point either surely touches a pad or surely does not.
    private const float BODY = 0.35f;
    /// <summary>
    /// Shrinks a pad for a sure touch and, on top of BODY, widens it for a sure miss; spots in the
    /// band between count as neither.
    /// </summary>
    private const float SURE = 0.1f;

    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    /// <summary>
    /// The query runs anew at each use, so after a Restart it works on what Zones then returns.
    /// </summary>
    private IEnumerable<UnlockableZone> Paid => m_Island.Zones.Where(z => z.GetComponentInChildren<ZoneTrigger>(includeInactive: true) != null);

    /// <summary>
    /// The field is looked up by a string, so renaming m_Neighbours breaks this at run time and not
    /// at compile time.
    /// </summary>
    private static UnlockableZone[] Neighbours(UnlockableZone zone) => (UnlockableZone[])zone.Get("m_Neighbours")!;

    private static List<PayPad> PadsOf(UnlockableZone zone) => zone.GetComponentsInChildren<PayPad>(includeInactive: true);

    [Fact]
    public void Each_zone_has_a_pad_on_every_side_it_opens_from_on_clear_open_ground_and_its_trigger_hears_nothing_else()
    {
        m_Island.Start();
        var map = BotMap.Of(m_Island.Zones);
        var pads = Paid.SelectMany(PadsOf).ToList();
        // Ground boxes are left out because pads lie on them, and triggers because they are
        // checked apart with a wider margin.
        var solids = m_Island.Island.GetComponentsInChildren<BoxVolume>(includeInactive: true)
            .Where(b => !b.IsTrigger && b.Layer != BotMap.GROUND_LAYER).ToList();
        // Plots and the pads of the buildings on them: a pay pad on one would pay two things at once.
        var otherTriggers = m_Island.Island.GetComponentsInChildren<ZoneTrigger>(includeInactive: true)
            .Select(t => t.GetComponent<BoxVolume>()).OfType<BoxVolume>().ToList();
        var nodes = m_Island.Island.GetComponentsInChildren<ResourceBase>(includeInactive: true);
        foreach (var zone in Paid)
        {
            var trigger = zone.GetComponentInChildren<ZoneTrigger>(includeInactive: true)!;
            // A volume on the trigger's own object would be a place to touch besides the pads.
            Assert.Null(trigger.GetComponent<Volume>());
            var zonePads = PadsOf(zone);
            // Compared as sorted lists, so a missing pad, a spare one and two pads on the same
            // side all fail.
            Assert.Equal(Neighbours(zone).Select(n => n.Name).Order(), zonePads.Select(p => p.From!.Name).Order());
            foreach (var pad in zonePads)
            {
                string name = pad.SceneObject.Path;
                var box = Footprint(pad.GetComponent<BoxVolume>()!, 0f);
                var ground = map.AreaOf(pad.From!)!;
                // Two opposite corners are enough for an area that is a rectangle along the world
                // axes.
                Assert.True(ground.Contains(new Vector3(box.Min.X, 0, box.Min.Y)) && ground.Contains(new Vector3(box.Max.X, 0, box.Max.Y)), $"{name} is not all on {pad.From!.Name}");
                var edge = map.AreaOf(zone)!.SharedEdge(ground)!.Value;
                // Taken from the pad's centre to the border as a segment: a pad past the border's
                // end is measured to that end point.
                Assert.InRange(DistanceToSegment(Flat(pad.Position), Flat(edge.From), Flat(edge.To)), 0.9f, 1.3f);
                var grown = Footprint(pad.GetComponent<BoxVolume>()!, BODY);
                // What stands in the pad's own zone is not there while the pad is.
                bool Around(Component c) => c.SceneObject.GetComponentInParent<UnlockableZone>() != zone;
                Assert.All(solids.Where(Around), s => Assert.False(Touch(grown, Footprint(s, 0f)), $"{name} runs into {s.SceneObject.Path}"));
                // The character's body spans 2 x BODY: nearer than that, it can stand in both at once.
                var reach = Footprint(pad.GetComponent<BoxVolume>()!, 2 * BODY);
                Assert.All(otherTriggers.Where(Around), t => Assert.False(Touch(reach, Footprint(t, 0f)), $"{name} lies by {t.SceneObject.Path}"));
                // Centre to centre, and unlike the two checks above it makes no exception for what
                // stands in the pad's own zone.
                Assert.All(nodes, n => Assert.True(Vector2.Distance(Flat(n.Transform.Position), Flat(pad.Position)) > 1.3f, $"{name} lies on {n.Name}"));
                // Both boxes grow by BODY, so pads of two zones need a gap of 0.7: at 0.6 the
                // grown boxes overlap by 0.1 and fail. Pads of the same zone may lie closer, as
                // they pay the same price.
                foreach (var other in pads.Where(p => p.Zone != zone))
                    Assert.False(Touch(grown, Footprint(other.GetComponent<BoxVolume>()!, BODY)), $"{name} and {other.SceneObject.Path} can be touched at once");
            }
        }
    }

    [Fact]
    public void Only_the_pad_of_an_available_zone_on_an_open_side_shows_and_its_ring_and_panel_follow_the_payment()
    {
        m_Island.Start();
        var sandN = m_Island.Zone("SandN");
        var padN = m_Island.Get<PayPad>("Island/SandN/PadStart");
        var cornerFromN = m_Island.Get<PayPad>("Island/SandNE/PadSandN");
        var cornerFromE = m_Island.Get<PayPad>("Island/SandNE/PadSandE");
        Assert.True(padN.IsShown);
        Assert.True(padN.SceneObject.Find("Look")!.ActiveInHierarchy);
        Assert.False(cornerFromN.IsShown);
        Assert.False(cornerFromN.SceneObject.Find("Look")!.ActiveInHierarchy);
        var panel = sandN.GetComponentInChildren<ZoneUI>(includeInactive: true)!;
        Assert.True(Vector3.Distance(panel.Transform.Position, padN.Position) < 3f, $"The panel floats at {panel.Transform.Position}, the pad is at {padN.Position}");

        // Half the cost paid on the pad: half the ring is lit.
        var ring = padN.GetComponentInChildren<PadRing>()!;
        Assert.Equal(0, ring.Lit);
        m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Add(5);
        m_Island.PutMan(padN.Position);
        Assert.True(m_Island.Host.RunUntil(() => m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Count == 0, 5));
        // Two more frames pass before the ring is read, so the check does not depend on it
        // changing in the very frame the bag empties.
        m_Island.Host.RunFrames(2);
        Assert.Equal(ring.Segments / 2, ring.Lit);

        // The character still stands on the pad, so more wood in the bag is enough for the payment
        // to go on.
        m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Add(5);
        Assert.True(m_Island.Host.RunUntil(() => sandN.IsUnlock, 5));
        m_Island.Host.RunFrames(2);
        Assert.False(padN.IsShown);
        Assert.False(padN.GetComponent<BoxVolume>()!.Enabled);
        // The corner is for sale from the side just opened; its other side still lies in the fog.
        Assert.True(cornerFromN.IsShown);
        Assert.False(cornerFromE.IsShown);
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void Standing_along_every_fog_edge_with_a_full_bag_pays_only_on_pads_and_each_pad_only_its_own_zone()
    {
        m_Island.Start();
        var names = Paid.Select(z => z.Name).ToList();
        var problems = new List<string>();
        int onPads = 0, offPads = 0;
        foreach (var name in names)
        {
            // The zone locked, every zone it opens from open: all its fog edges face open ground.
            var opener = Neighbours(m_Island.Zone(name)).Select(n => n.Name).ToHashSet();
            // The island is restarted after these are written, so that it starts from them; the
            // zone under test gets "0" unless it neighbours itself.
            foreach (var other in names)
                PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + other, opener.Contains(other) ? "1" : "0");
            PlatformPrefs.Save();
            m_Island.Restart();
            // Tops each kind up to 1000 by adding the difference: 5 in the bag gets 995. An empty
            // bag would make the off-pad checks pass for nothing.
            foreach (var kind in Enum.GetValues<RecourceType>())
                m_Island.Save.GetBagRecourse(kind)!.Add(1000 - m_Island.Save.GetBagRecourse(kind)!.Count);
            var zone = m_Island.Zone(name);
            var map = BotMap.Of(m_Island.Zones);
            var area = map.AreaOf(zone)!;
            // Shown pads of every zone are kept, as other locked zones beside the opened ones may
            // have theirs near this edge.
            var pads = m_Island.Zones.SelectMany(PadsOf).Where(p => p.IsShown).ToList();
            var touched = new List<PayPad>();
            foreach (var open in map.Areas.Where(a => a.Zone.IsUnlock))
            {
                if (area.SharedEdge(open) is not { } edge)
                    continue;
                // Points from the locked zone into the open one, square to the edge. For an edge
                // along Z and centres (6, 0, 2) apart, the Z part is masked out and (1, 0, 0) is
                // left.
                var across = Vector3.Normalize(Flat3(open.Centre - area.Centre) * (edge.From.X == edge.To.X ? Vector3.UnitX : Vector3.UnitZ));
                float length = Vector3.Distance(edge.From, edge.To);
                // Spots keep 0.4 from both ends: an edge 2 long gives 0.4, 0.9 and 1.4, one
                // shorter than 0.8 gives none.
                for (float along = 0.4f; along <= length - 0.4f; along += 0.5f)
                {
                    var spot = edge.From + Vector3.Normalize(edge.To - edge.From) * along + across * (BODY + 0.1f);
                    var on = pads.Where(p => Inside(Footprint(p.GetComponent<BoxVolume>()!, -SURE), Flat(spot))).ToList();
                    // A pad wider than the step is met at several spots but is listed once.
                    touched.AddRange(on.Except(touched));
                    // Surely on a pad is left for the loop below, and too near one to tell is
                    // skipped; only spots clear of every shown pad go on.
                    if (on.Count > 0 || pads.Exists(p => Inside(Footprint(p.GetComponent<BoxVolume>()!, BODY + SURE), Flat(spot))))
                        continue;
                    var paidTo = PaidStandingAt(spot);
                    if (paidTo.Count > 0)
                        problems.Add($"{name}: standing by the fog at {spot} paid [{string.Join(", ", paidTo)}]");
                    offPads++;
                }
            }
            // Last, as paying may open a zone: each pad met along the way pays its own zone alone.
            foreach (var pad in touched)
            {
                var paidTo = PaidStandingAt(pad.Position);
                // The list must hold exactly this one name, so paying nothing fails as well as
                // paying a second zone.
                if (!paidTo.SequenceEqual([pad.Zone.Name]))
                    problems.Add($"{name}: standing on {pad.SceneObject.Path} paid [{string.Join(", ", paidTo)}]");
                onPads++;
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against a walk that met too little to prove anything: with 8 names it takes at
        // least 8 pad visits and more than 80 spots off pads.
        Assert.True(onPads >= names.Count && offPads > 10 * names.Count, $"{onPads} spots on pads, {offPads} off them");
        Assert.Empty(m_Island.Game.Errors);
    }

    /// <summary>
    /// Names the zones whose remaining price fell while the character stood there for 0.4 s. The
    /// bag must hold what they ask for, or the list is empty whatever the spot.
    /// </summary>
    private List<string> PaidStandingAt(Vector3 spot)
    {
        var before = Left();
        m_Island.PutMan(spot);
        m_Island.Host.RunSeconds(0.4);
        return Left().Where(l => l.Value < before[l.Key]).Select(l => l.Key).ToList();
    }

    // What each zone's panel still asks for, as the player reads it.
    private Dictionary<string, int> Left() => Paid.ToDictionary(z => z.Name,
        z => z.GetComponentInChildren<ZoneUI>(includeInactive: true)!.GetComponentsInChildren<ZoneUiItem>(includeInactive: true)
            .Take(z.RecourceSettings.Length).Sum(i => i.Count));

    /// <summary>
    /// The box seen from above, widened by grow on each side or shrunk if it is negative: centre 5,
    /// size 2 and grow 0.35 give 3.65 to 6.35. Only scale is applied, not rotation, so it is exact
    /// for boxes along the world axes.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Footprint(BoxVolume box, float grow)
    {
        var centre = box.WorldCenter;
        // Without Abs a mirrored scale would swap Min and Max, and Touch and Inside would fail to
        // see the box.
        var half = new Vector2(box.Size.X, box.Size.Z) * new Vector2(MathF.Abs(box.Transform.LossyScale.X), MathF.Abs(box.Transform.LossyScale.Z)) / 2f;
        return (new Vector2(centre.X, centre.Z) - half - new Vector2(grow), new Vector2(centre.X, centre.Z) + half + new Vector2(grow));
    }

    /// <summary>
    /// Strict on both axes: boxes that only share an edge do not touch.
    /// </summary>
    private static bool Touch((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static bool Inside((Vector2 Min, Vector2 Max) box, Vector2 p) => p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y && p.Y < box.Max.Y;

    /// <summary>
    /// Clamping t keeps the nearest point on the segment: for p (5, 1) and a segment from (0, 0) to
    /// (4, 0), t is 1.25, cut to 1, and the distance is about 1.41. The ends must differ, or the
    /// division gives NaN.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
}
