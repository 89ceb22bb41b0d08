/*
 * Pays for the zone SandN and checks the order and timing of what follows. Both tests put ten wood
 * in the bag and stand the character at the zone, which starts the payment. The first watches
 * every frame and notes the time at which each effect is first seen, then compares those times
 * with the moment of payment and with the zone's ShowDelay. The second waits until the tiles are
 * open and checks how the props' growth is staggered.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>Paying the first zone on the real island, frame by frame in game time, as the player sees it.</summary>
[Collection(GlobalState.NAME)]
public sealed class ZoneRevealTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private IReadOnlyList<string> Played => m_Island.World.GetSystem<AudioSystem>().Played.Select(p => p.Clip).ToList();

    [Fact]
    public void Paying_a_zone_pops_its_count_then_the_fog_lifts_and_the_props_banner_nudge_and_chime_follow_its_show_delay()
    {
        m_Island.Start();
        m_Island.Host.RunSeconds(1);
        var zone = m_Island.Zone("SandN");
        // Inactive tiles are included because parts of a zone may be off while it is locked.
        var tiles = zone.GetComponentsInChildren<ZoneTile>(includeInactive: true);
        var fog = tiles.Select(t => t.Mask!.GetComponent<FogPatch>()!).ToList();
        var camera = m_Island.Get<VirtualCamera>("FollowCamera");
        var banner = m_Island.World.FindObjectOfType<BannerView>()!;
        var pops = m_Island.World.FindObjectOfType<PopPool>()!;
        m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Add(10);
        m_Island.World.GetSystem<AudioSystem>().ClearPlayed();

        m_Island.PutMan(new Vector3(0f, 0f, 5.3f));
        var seen = new Dictionary<string, double>();
        // Keeps only the first time something is seen, since effects such as the nudge or the
        // banner come and go.
        void Note(string what, bool now)
        {
            if (now && !seen.ContainsKey(what))
                seen[what] = m_Island.World.Time.Time;
        }
        string? counted = null;
        Assert.True(m_Island.Host.RunUntil(() =>
        {
            counted ??= pops.Showing.FirstOrDefault(t => t == "+10");
            Note("paid", zone.IsUnlock);
            Note("lifting", fog.Any(f => f.Lift > 0f));
            // Both must hold on the same tile: its ground is already up while it still counts as
            // locked, so the lifting fog uncovers ground and not a hole.
            Note("ground under the fog", tiles.Any(t => t.IsLock && t.SceneObject.Find("DownGround")!.ActiveSelf));
            Note("open", tiles.All(t => !t.IsLock));
            Note("banner", banner.Shown == "Zone unlocked!");
            Note("nudge", camera.NudgeOffset != Vector3.Zero);
            Note("whoosh", Played.Contains(GameSounds.REVEAL));
            Note("chime", Played.Contains(GameSounds.ZONE_UNLOCKED));
            // Runs on for 0.2 seconds after the opening, so that effects due a frame later are
            // still noted. One that never came has no entry, and reading it below throws.
            return seen.ContainsKey("open") && m_Island.World.Time.Time > seen["open"] + 0.2;
        }, 20));

        // The ten units gathered into one pop that counted up to the zone's price.
        Assert.Equal("+10", counted);
        double paid = seen["paid"];
        // One frame of the host plus a little for rounding, as an effect is seen only at the end
        // of a frame.
        const double FRAME = HeadlessHost.DEFAULT_STEP + 1e-6;
        foreach (var now in new[] { "lifting", "ground under the fog", "whoosh" })
            Assert.InRange(seen[now] - paid, 0, FRAME);
        // The tiles open a full ShowDelay after the payment, one frame either way, while the fog
        // and the whoosh start with the payment itself.
        Assert.InRange(seen["open"] - paid, zone.ShowDelay - FRAME, zone.ShowDelay + FRAME);
        foreach (var then in new[] { "banner", "nudge", "chime" })
            Assert.InRange(seen[then] - seen["open"], 0, FRAME);
        Assert.All(fog, f => Assert.Equal(1f, f.Lift));
    }

    [Fact]
    public void The_props_of_an_opened_zone_grow_in_one_after_another_from_its_middle_out()
    {
        m_Island.Start();
        var zone = m_Island.Zone("SandN");
        m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Add(10);
        m_Island.PutMan(new Vector3(0f, 0f, 5.3f));
        Assert.True(m_Island.Host.RunUntil(() => zone.GetComponentsInChildren<ZoneTile>().All(t => !t.IsLock), 20));

        var props = zone.SceneObject.Find(UnlockableZone.PROPS_NAME)!.Children.Where(p => p.ActiveSelf).ToList();
        var clips = props.Select(p => (Prop: p, Clip: p.Components.OfType<SimpleAnimation>().Single(c => c.ClipName == MotionClips.CLIP_NAME))).ToList();
        Assert.All(clips, c => Assert.Equal(Motion.Grow, c.Clip.Motion));
        // Each waits a little longer than the one before, nearest the middle first; the first is under way.
        var byWait = clips.OrderByDescending(c => c.Clip.Elapsed).ToList();
        Assert.True(byWait[0].Clip.Elapsed >= 0f);
        // As many different times as props means that no two of them start together.
        Assert.Equal(byWait.Count, byWait.Select(c => c.Clip.Elapsed).Distinct().Count());
        var middle = zone.Transform.Position;
        // Compares the distances with a sorted copy of themselves, so they must never decrease.
        // Props equally far from the middle may come in either order.
        Assert.Equal(byWait.Select(c => Vector3.DistanceSquared(c.Prop.Transform.Position, middle)), byWait.Select(c => Vector3.DistanceSquared(c.Prop.Transform.Position, middle)).Order());

        m_Island.Host.RunSeconds(2);
        Assert.All(clips, c => Assert.False(c.Clip.IsPlaying));
    }

}
