/*
 * Checks the quadratic curve against its textbook formula, then drives a real move effect through
 * simulated physics steps and looks at where the object stands and when completion is reported.
 * The curve tests build resolvers directly from three fixed points. The motion tests go through
 * Mover, which owns a headless host, puts the effect on an object and logs the step on which each
 * completion arrives. A test calls Play, advances the host by a chosen number of frames, then
 * reads Position and CompletedAtStep. Because one frame is one 0.02 second step here, frame counts
 * translate directly into move time.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Extensions;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The Bezier arc, and an object moved along one each physics step.</summary>
[Collection(GlobalState.NAME)]
public sealed class BezierMotionTests
{
    private static readonly Vector3 START = new(1, 2, 3);
    private static readonly Vector3 TRANSIT = new(5, 10, -3);
    private static readonly Vector3 DEST = new(9, -2, 7);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(-0.5f)] // not clamped: the curve goes on before its start
    public void The_arc_is_the_quadratic_Bezier_curve(float t)
    {
        // The constructor takes start, destination, then transit, while the formula below weights
        // them start, transit, destination. At t = 0.25 the weights are 0.5625, 0.375 and 0.0625,
        // so X is 0.5625 + 1.875 + 0.5625 = 3. At t = -0.5 they are 2.25, -1.5 and 0.25, which
        // still add up to 1.
        var arc = new QuadraticBezierResolver(START, DEST, TRANSIT);
        var expected = (1 - t) * (1 - t) * START + 2 * (1 - t) * t * TRANSIT + t * t * DEST;
        var point = arc.ResolvePosition(t);
        Assert.Equal(expected.X, point.X, 4);
        Assert.Equal(expected.Y, point.Y, 4);
        Assert.Equal(expected.Z, point.Z, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.0001f)]
    [InlineData(20f)]
    public void At_the_end_and_beyond_the_arc_is_exactly_at_its_destination(float t) =>
        Assert.Equal(DEST, new QuadraticBezierResolver(START, DEST, TRANSIT).ResolvePosition(t));

    [Fact]
    public void The_midpoint_is_a_quarter_start_half_transit_quarter_destination_however_often_it_is_asked()
    {
        var arc = new QuadraticBezierResolver(START, DEST, TRANSIT);
        // The result of this call is dropped on purpose: asking for a later point first shows that
        // the resolver carries nothing over into the calls at 0.5 and 0.
        arc.ResolvePosition(0.8f);
        var mid = arc.ResolvePosition(0.5f);
        var expected = 0.25f * START + 0.5f * TRANSIT + 0.25f * DEST;
        Assert.True(Vector3.Distance(expected, mid) < 1e-4f, $"{mid}");
        Assert.Equal(START, arc.ResolvePosition(0f));
        var segment = new LinearBezierRezolver();
        // A segment made empty and given its points afterwards must answer exactly like one built
        // with them.
        segment.UpdatePoints(START, DEST);
        Assert.Equal(new LinearBezierRezolver(START, DEST).ResolvePosition(0.3f), segment.ResolvePosition(0.3f));
    }

    private sealed class Mover
    {
        public Mover()
        {
            Host = new HeadlessHost(step: 0.02f);
            Effect = Host.World.Scenes.ActiveScene.CreateObject("Coin").AddComponent<BezierMoveEffect>();
            // Subscribed before any Play, so even a move that ends on its first step is logged.
            Effect.OnComplete.AddListener(e =>
            {
                Assert.Same(Effect, e);
                CompletedAtStep.Add(Host.World.Time.FrameCount - m_PlayedAt);
            });
            Host.RunFrame(); // its start step; one physics step a frame from here on
        }

        private int m_PlayedAt;

        /// <summary>Steps are counted from this play on.</summary>
        public void Play(Vector3 from, Vector3 to, float duration)
        {
            // Read before the effect starts, so the first frame run after Play counts as step 1.
            m_PlayedAt = Host.World.Time.FrameCount;
            Effect.Play(from, to, duration);
        }

        public HeadlessHost Host { get; }

        public BezierMoveEffect Effect { get; }

        public List<int> CompletedAtStep { get; } = new();

        public Vector3 Position => Effect.Transform.Position;
    }

    [Fact]
    public void A_one_second_move_at_fifty_steps_a_second_ends_on_its_51st_step_just_short_of_the_target()
    {
        var mover = new Mover();
        var target = new Vector3(10, 0, 0);
        mover.Play(Vector3.Zero, target, 1f);
        Assert.Equal(Vector3.Zero, mover.Position);

        mover.Host.RunFrames(50);
        Assert.Empty(mover.CompletedAtStep); // fifty additions of 0.02 stay just under 1
        Assert.True(mover.Effect.IsMoving);

        mover.Host.RunFrame();
        Assert.Equal([51], mover.CompletedAtStep);
        Assert.False(mover.Effect.IsMoving);
        // The end position is not snapped to the target for a move with a duration; callers that
        // need the exact point can't rely on it. The next check bounds the gap to a thousandth.
        Assert.NotEqual(target, mover.Position);
        Assert.True(Vector3.Distance(target, mover.Position) < 1e-3f, $"{mover.Position}");

        // Running on past the end shows that completion is reported once and not again on later
        // steps.
        mover.Host.RunFrames(10);
        Assert.Equal([51], mover.CompletedAtStep);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(10f, 0f, 0f, 0f)] // going the other way the bend still goes up
    [InlineData(0f, 0f, 0f, -10f)]
    public void The_bend_always_goes_towards_positive_y_by_the_configured_offset(float fromX, float fromY, float toX, float toY)
    {
        var mover = new Mover();
        var from = new Vector3(fromX, fromY, 0);
        var to = new Vector3(toX, toY, 0);
        mover.Play(from, to, 1f);
        mover.Host.RunFrames(26); // the 26th step places it at half time

        // Half way the arc stands half the bend off the straight path, and the bend reaches 50 to 100 sideways.
        var mid = mover.Position;
        var straight = (from + to) / 2f;
        var side = Math3d.GetPerpendicular2D(from, to);
        // The perpendicular of a move from (10, 0) to (0, 0) is (0, -1), so it is turned round to
        // measure the bend upwards. For the straight down move it is (1, 0), has no Y part and
        // stays as it is.
        if (side.Y < 0f)
            side = -side;
        float off = Vector3.Dot(mid - straight, side);
        // The transit point has weight 0.5 at half time, so a bend of 50 shows as 25 and one of
        // 100 as 50. The range allows for a bend that differs between plays.
        Assert.InRange(off, 25f - 1e-3f, 50f + 1e-3f);
        Assert.True(side.Y >= 0f);
        // A vertical move bends purely sideways, so its midpoint can't be required to lie above
        // the straight path.
        Assert.True(mid.Y > straight.Y || side.Y == 0f);
    }

    [Fact]
    public void A_stopped_move_stays_where_it_is_and_tells_no_one()
    {
        var mover = new Mover();
        mover.Play(Vector3.Zero, new Vector3(10, 0, 0), 1f);
        mover.Host.RunFrames(10);
        var where = mover.Position;

        mover.Effect.Stop();
        // Ten steps were run before the stop, so sixty more go well past the 51st, where the move
        // would have completed.
        mover.Host.RunFrames(60);

        Assert.Equal(where, mover.Position);
        Assert.Empty(mover.CompletedAtStep);
    }

    [Fact]
    public void A_move_of_no_time_lands_on_the_target_at_the_next_step()
    {
        var mover = new Mover();
        var target = new Vector3(3, 4, 5);
        mover.Play(Vector3.Zero, target, 0f);
        mover.Host.RunFrame();
        // Exact equality holds here, unlike in the one second move: with no duration the object is
        // put on the target itself.
        Assert.Equal(target, mover.Position);
        Assert.Equal([1], mover.CompletedAtStep);
    }

    [Fact]
    public void A_move_played_again_starts_over_from_the_new_start()
    {
        var mover = new Mover();
        mover.Play(Vector3.Zero, new Vector3(10, 0, 0), 1f);
        mover.Host.RunFrames(30);
        mover.Play(new Vector3(-5, 0, 0), new Vector3(-5, 0, 20), 0.5f);
        // Play places the object at once, before any step has run.
        Assert.Equal(new Vector3(-5, 0, 0), mover.Position);
        mover.Host.RunFrames(26);
        Assert.Equal([25], mover.CompletedAtStep); // twenty-five additions of 0.02 do reach 0.5
    }
}
