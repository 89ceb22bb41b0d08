/*
 * Plays real harvesting and checks what the player sees and hears for it. StandAt starts the
 * island and puts the character beside a node, after which the game swings by itself while the
 * host runs. The tests then wait on the node's Count and look at the pops, debris, clips and
 * sounds of that moment. As the effects are short-lived, most checks follow directly on the frame
 * in which the count changed.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>Harvesting on the real island: what the trees, the rocks and the resource bar give back.</summary>
[Collection(GlobalState.NAME)]
public sealed class HarvestFeedbackTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private PopPool Pops => m_Island.World.FindObjectOfType<PopPool>()!;

    private DebrisPool Debris => m_Island.World.FindObjectOfType<DebrisPool>()!;

    private IReadOnlyList<string> Played => m_Island.World.GetSystem<AudioSystem>().Played.Select(p => p.Clip).ToList();

    /// <summary>
    /// Finds the feedback clip among the animations on a look by its clip name. It gives null when
    /// there is none and throws when there are two, so a look may carry just one.
    /// </summary>
    private static SimpleAnimation? FeedbackClip(SceneObject look) =>
        look.Components.OfType<SimpleAnimation>().SingleOrDefault(c => c.ClipName == MotionClips.CLIP_NAME);

    /// <summary>Stands the character just in front of a node (it faces away from the camera) and waits for its first swing.</summary>
    private ResourceBase StandAt(string node)
    {
        // Starts the island as well, so a test calls this once and before it reads anything from
        // the world.
        m_Island.Start();
        var found = m_Island.Get<ResourceBase>("Island/Start/Props/" + node);
        var at = found.Transform.Position;
        // 1.1 units towards the camera side of the node, with the height set to ground level
        // whatever the node's own is.
        m_Island.PutMan(new Vector3(at.X, 0f, at.Z - 1.1f));
        return found;
    }

    [Fact]
    public void Each_chop_pops_a_plus_one_and_throws_chips_and_the_last_fells_the_tree_away_from_the_character()
    {
        var palm = StandAt("StartPalm3");
        var half = palm.SceneObject.Find("Looks/Half")!;
        var empty = palm.SceneObject.Find("Looks/Empty")!;
        // A drop from ten to nine is one chop, so the pop and the chips below belong to the first
        // hit.
        Assert.True(m_Island.Host.RunUntil(() => palm.Count == 9, 2));
        Assert.Contains("+1", Pops.Showing);
        Assert.True(Debris.FlyingCount >= 3);
        Assert.Contains(GameSounds.CHOP, Played);

        Assert.True(m_Island.Host.RunUntil(() => palm.Count == 0, 10));
        // The half look stays up to fall, turned so that it falls away from the character.
        Assert.True(half.ActiveSelf);
        Assert.Equal(Motion.Fall, FeedbackClip(half)!.Motion);
        Assert.True(FeedbackClip(half)!.IsPlaying);
        // The fall tips towards the look's own forward axis, so turning the Z unit vector by its
        // rotation gives the direction of the fall in the world.
        var falls = Vector3.Transform(Vector3.UnitZ, half.Transform.Rotation);
        // The character's height is replaced by the palm's before subtracting, which leaves a
        // level direction.
        var away = Vector3.Normalize(palm.Transform.Position - m_Island.Man.Transform.Position with { Y = palm.Transform.Position.Y });
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them: above 0.95 means within about 18 degrees.
        Assert.True(Vector3.Dot(falls, away) > 0.95f, $"it falls towards {falls}, away is {away}");
        Assert.Contains(GameSounds.TREE_FALL, Played);

        // The stump may take over only once the fall has ended, and the extra 0.1 seconds cover
        // the frame that makes the switch.
        m_Island.Host.RunSeconds(NodeFeedback.FALL_TIME + 0.1);
        Assert.False(half.ActiveSelf);
        Assert.True(empty.ActiveSelf);
        Assert.Equal(Motion.Grow, FeedbackClip(empty)!.Motion);
    }

    [Fact]
    public void A_rock_emptied_crumbles_in_a_burst_of_chunks_and_grows_back_with_a_pop_when_it_fills_again()
    {
        var rock = StandAt("StartRock1");
        Assert.True(m_Island.Host.RunUntil(() => rock.Count == 1, 10));
        m_Island.Host.RunSeconds(0.2);
        Assert.True(m_Island.Host.RunUntil(() => rock.Count == 0, 2));
        // Read on the frame in which the last unit goes, while the chunks of the burst are still
        // in the air.
        Assert.True(Debris.FlyingCount >= 12, $"only {Debris.FlyingCount} chunks fly");
        Assert.Contains(GameSounds.CRUMBLE, Played);
        Assert.Equal(Motion.Grow, FeedbackClip(rock.SceneObject.Find("Looks/Empty")!)!.Motion);

        // Out of reach while it waits, so that it is not harvested again when it is full.
        m_Island.PutMan(Vector3.Zero);
        // Forgets the sounds of the harvest, so the refill sound found below must come from the
        // time of waiting.
        m_Island.World.GetSystem<AudioSystem>().ClearPlayed();
        Assert.True(m_Island.Host.RunUntil(() => rock.Count == rock.ResourcesCount, 40));
        var full = FeedbackClip(rock.SceneObject.Find("Looks/Full")!)!;
        Assert.Equal(Motion.Grow, full.Motion);
        Assert.True(full.IsPlaying);
        Assert.Contains(GameSounds.REFILL, Played);
    }

    [Fact]
    public void A_harvested_unit_shows_on_the_bar_when_its_copy_lands_with_a_bounce_and_not_before()
    {
        var palm = StandAt("StartPalm3");
        var view = UiController.Instance.GetWindow<MetaGameScreen>().SceneObject.GetComponentsInChildren<RecourceView>(includeInactive: true)
            .Single(v => v.RecourceType == RecourceType.Wood);
        Assert.True(m_Island.Host.RunUntil(() => palm.Count == 9, 2));
        // The save has the unit at once while the bar still reads 0: the number on screen waits
        // for the flying copy and is no measure of what the bag holds.
        Assert.Equal(1, m_Island.Save.GetBagRecourse(RecourceType.Wood)!.Count);
        Assert.Equal("0", view.CounterText);

        float biggest = 1f;
        // The condition also samples the scale each time it is asked, because the peak of the
        // bounce falls between two states that both show a scale of one.
        Assert.True(m_Island.Host.RunUntil(() =>
        {
            biggest = MathF.Max(biggest, view.Transform.LocalScale.X);
            return view.CounterText == "1";
        }, 2));
        m_Island.Host.RunSeconds(RecourceView.BOUNCE_TIME);
        Assert.True(biggest > 1.1f, $"the view grew to {biggest} at most");
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }
}
