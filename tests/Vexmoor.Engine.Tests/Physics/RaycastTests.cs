/*
 * Checks PhysicsWorld.Raycast on small hand-laid scenes whose distances can be worked out on
 * paper: which volume is hit, where, how far away and with what normal. Each test builds its own
 * fixture, places volumes through its helpers and casts, mostly without running a step first,
 * since a cast must see the scene as it stands at the call. Triggers are skipped unless
 * hitTriggers is passed, and a hit may be read for its volume or object after a successful cast
 * alone.
 */
using System.Numerics;
using Vexmoor.Engine;
using static Vexmoor.Engine.Tests.Physics.PhysicsFixture;

namespace Vexmoor.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const int GROUND_MASK = 1 << GROUND_LAYER;

    /// <summary>
    /// The tile's top is at y = 0.5 and the ray starts at y = 3, so the hit is 2.5 away: a limit of
    /// 2.5 just reaches it, 2.49 does not, and a mask of 0 admits no layer.
    /// </summary>
    [Theory]
    [InlineData(GROUND_LAYER, GROUND_MASK, float.PositiveInfinity, true)]
    [InlineData(GROUND_LAYER, ~0, float.PositiveInfinity, true)]
    [InlineData(3, GROUND_MASK, float.PositiveInfinity, false)]
    [InlineData(GROUND_LAYER, GROUND_MASK, 2.5f, true)]
    [InlineData(GROUND_LAYER, GROUND_MASK, 2.49f, false)]
    [InlineData(GROUND_LAYER, 0, float.PositiveInfinity, false)]
    public void DownOntoTheGroundByMaskAndLength(int groundLayer, int mask, float maxDistance, bool hits)
    {
        var f = new PhysicsFixture();
        var ground = f.Ground("Tile", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        // The layer changes after the volume was added, so the cast has to go by the object's
        // present layer.
        ground.SceneObject.Layer = groundLayer;

        bool hit = f.Physics.Raycast(new Vector3(1, 3, -1), -Vector3.UnitY, out var found, maxDistance, mask);

        Assert.Equal(hits, hit);
        if (!hits)
            return;
        Assert.Equal(new Vector3(1, 0.5f, -1), found.Point);
        Assert.Equal(2.5f, found.Distance, 5);
        Assert.Equal(Vector3.UnitY, found.Normal);
        Assert.Same(ground.SceneObject, found.SceneObject);
        Assert.Same(ground, found.Volume);
    }

    [Fact]
    public void TheNearestVolumeOnTheMaskIsHit()
    {
        var f = new PhysicsFixture();
        var near = f.Object("Near", new Vector3(0, 0, 5), layer: 2);
        Box(near, Vector3.One);
        var far = f.Object("Far", new Vector3(0, 0, 9), layer: 4);
        Sphere(far, 1);
        var zone = f.Object("Zone", new Vector3(0, 0, 2), layer: 2);
        Box(zone, Vector3.One, trigger: true);

        // The direction is 7 long, yet the distance must come back in world units: the near cube's
        // face is at 5 - 0.5 = 4.5. The zone in front of it is a trigger and is passed over.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 7, out var first));
        Assert.Same(near, first.SceneObject);
        Assert.Equal(4.5f, first.Distance, 5);
        Assert.Equal(-Vector3.UnitZ, first.Normal);

        // The mask leaves layer 4 alone, so the ray passes the near cube and meets the ball at 9 -
        // 1 = 8.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var second, layerMask: 1 << 4));
        Assert.Same(far, second.SceneObject);
        Assert.Equal(8f, second.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 8), second.Point);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var trigger, hitTriggers: true));
        Assert.Same(zone, trigger.SceneObject);
    }

    [Fact]
    public void ATurnedBoxGivesItsFaceNormal()
    {
        var f = new PhysicsFixture();
        var rock = f.Object("Rock", new Vector3(5, 0, 0));
        rock.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        Box(rock, new Vector3(2, 2, 2));

        // Turned by 45 degrees, the box points an edge at the origin. Casting at z = 0.5 misses
        // that edge and meets the one face that looks towards -x and +z, at about x = 4.09.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 0.5f), Vector3.UnitX, out var hit));

        var expected = Vector3.Normalize(new Vector3(-1, 0, 1));
        Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-4f, $"{hit.Normal}");
        // The face the ray meets lies one half side from the centre.
        Assert.Equal(1f, Vector3.Dot(new Vector3(5, 0, 0) - hit.Point, -hit.Normal), 4);
    }

    [Fact]
    public void ARayFromInsideAVolumeFindsTheNextOne()
    {
        var f = new PhysicsFixture();
        f.Ground("Upper", Vector3.Zero, new Vector3(4, 1, 4), top: 0.5f);
        var lower = f.Ground("Lower", Vector3.Zero, new Vector3(4, 1, 4), top: -3f);

        // The ray starts in the middle of the upper tile, which spans y = -0.5 to 0.5. That tile
        // must not report a hit at distance 0; the lower top at y = -3 is the answer.
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, layerMask: GROUND_MASK));

        Assert.Same(lower.SceneObject, hit.SceneObject);
        Assert.Equal(3f, hit.Distance, 5);
    }

    [Fact]
    public void FarAwayAndHugeVolumesAreFound()
    {
        var f = new PhysicsFixture();
        var sea = f.Ground("Sea", Vector3.Zero, new Vector3(4000, 1, 4000), top: -20f);
        var beacon = f.Object("Beacon", new Vector3(700, 30, -350));
        Sphere(beacon, 2);

        Assert.True(f.Physics.Raycast(new Vector3(1500, 0, 900), -Vector3.UnitY, out var down));
        Assert.Same(sea.SceneObject, down.SceneObject);
        // This vector is about 819 units long and goes in without being normalized. It points at
        // the ball's centre, so the hit comes one radius, 2 units, before its full length.
        var toBeacon = new Vector3(700, 30, -350) - new Vector3(-20, 1, 40);
        Assert.True(f.Physics.Raycast(new Vector3(-20, 1, 40), toBeacon, out var across));
        Assert.Same(beacon, across.SceneObject);
        Assert.Equal(toBeacon.Length() - 2, across.Distance, 2);
    }

    [Fact]
    public void ChangesBeforeTheCastAreSeenWithoutAStep()
    {
        var f = new PhysicsFixture();
        var tile = f.Ground("Tile", Vector3.Zero, Vector3.One);
        var node = f.Object("Node", new Vector3(0, 0, 4));
        var nodeVolume = Sphere(node, 1);
        // The step lets the world take in the old places first; the casts below must then not
        // answer from them.
        f.Step();

        tile.Transform.Position = new Vector3(10, 0, 0);
        // A radius of 0 makes the volume empty, so a ray straight through its centre misses.
        nodeVolume.Radius = 0;

        Assert.False(f.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out _));
        Assert.True(f.Physics.Raycast(new Vector3(10, 3, 0), -Vector3.UnitY, out var moved));
        Assert.Same(tile.SceneObject, moved.SceneObject);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void TheVolumesOfABodyAreHitWhereTheBodyIs()
    {
        var f = new PhysicsFixture();
        var (man, body, _) = f.Character(new Vector3(-3, 0, 0));
        body.Velocity = new Vector3(1, 0, 0);
        // 50 steps of 0.02 s at 1 unit a second bring the ball from x = -3 to x = -2, right under
        // the ray.
        f.Step(50);

        Assert.True(f.Physics.Raycast(new Vector3(-2, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(man, hit.SceneObject);
        Assert.Same(body, hit.Body);
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void MeaninglessRaysHitNothing()
    {
        var f = new PhysicsFixture();
        Box(f.Object("Block", Vector3.Zero), Vector3.One);

        // A direction of zero, an origin that is not a number and a negative length each count as
        // a miss and do not throw.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out var none));
        Assert.False(f.Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, out _));
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, -1f));
        // The hit left by a miss has no volume behind it, so asking for its object throws.
        Assert.Throws<InvalidOperationException>(() => none.SceneObject);
    }
}
