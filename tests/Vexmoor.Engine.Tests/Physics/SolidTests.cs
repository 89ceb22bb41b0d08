/*
 * Tests how bodies move and how solid volumes stop them: falling, walking over seams, sliding
 * along walls, being pushed out of a solid they start in, and the cases where nothing should
 * block. Each test builds a scene with the fixture, sets a velocity or adds a Walker, runs steps
 * through the host and compares positions with values worked out from the faces and the body's
 * half size. Where a wrong position could be passing, it is checked after each step and not just
 * at the end. Stopping at a solid also changes the body's velocity, which some tests read back.
 */
using System.Numerics;
using Vexmoor.Engine;
using static Vexmoor.Engine.Tests.Physics.PhysicsFixture;

namespace Vexmoor.Engine.Tests.Physics;

public sealed class SolidTests
{
    /// <summary>
    /// Slack in world units for a body resting against a face.
    /// </summary>
    private const float NEAR = 1e-3f;

    [Fact]
    public void ABodyFallsUnderGravityAndComesToRestOnTheGround()
    {
        var f = new PhysicsFixture();
        f.Ground("Tile", Vector3.Zero, new Vector3(10, 1, 10));
        var (man, body, _) = f.Character(new Vector3(0, 5, 0), gravity: true);

        // After 0.8 s the ball has fallen about 3.1 of its 4 units, so it should be near y = 1.86
        // and still in the air, at about 9.81 * 0.8 = 7.85 units a second.
        f.Host.RunSeconds(0.8);
        // Falling 4 units under 9.81 takes about 0.9 s.
        Assert.InRange(man.Transform.Position.Y, 1.1f, 2.2f);
        Assert.InRange(body.Velocity.Y, -8.2f, -7.4f);
        f.Host.RunSeconds(1.2);

        // The tile's top at 0.5 plus the radius of 0.5 gives 1. The lower bound has no slack: the
        // ball may hover a hair above the ground but not sink into it.
        Assert.InRange(man.Transform.Position.Y, 1f, 1f + NEAR);
        Assert.Equal(0f, body.Velocity.Y, 4);
        Assert.Equal(0f, man.Transform.Position.X, 5);
    }

    [Fact]
    public void AFastFallDoesNotPassThroughThinGround()
    {
        var f = new PhysicsFixture();
        f.Ground("Tile", Vector3.Zero, new Vector3(4, 0.1f, 4));
        // Falling 299 units takes about 7.8 s and ends near 77 units a second. That is 1.5 units
        // in one step, more than the ball and the 0.1 thick tile together, so checking the end of
        // each step alone would miss the ground.
        var (man, _, _) = f.Character(new Vector3(0, 300, 0), gravity: true);

        f.Host.RunSeconds(9);

        Assert.InRange(man.Transform.Position.Y, 1f, 1f + NEAR);
    }

    [Fact]
    public void WithoutGroundTheBodyKeepsFalling()
    {
        var f = new PhysicsFixture();
        f.Ground("Tile", Vector3.Zero, new Vector3(1, 1, 1));
        var (man, _, _) = f.Character(new Vector3(3, 5, 0), gravity: true);

        // The tile ends at x = 0.5 and the ball is at x = 3. Two seconds of free fall are about
        // 19.6 units, from 5 to below -14.
        f.Host.RunSeconds(2);

        Assert.True(man.Transform.Position.Y < -10);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkingAcrossAdjacentTilesNeitherSnagsNorSinks(bool boxBody)
    {
        var f = new PhysicsFixture();
        // Twelve tiles side by side reach from x = -0.5 to 11.5, enough for 3.5 s of walking at 2
        // units a second.
        for (int i = 0; i < 12; i++)
            f.Ground("Tile" + i, new Vector3(i, 0, 0), new Vector3(1, 1, 1));
        var man = f.Object("Man", new Vector3(0, 1.1f, 0), "MetaCharacter");
        if (boxBody)
            Box(man, new Vector3(0.6f, 1, 0.6f));
        else
            Sphere(man, 0.5f);
        Body(man, gravity: true);
        man.AddComponent<Walker>().Ground = new Vector2(2, 0);
        // Lets the body drop the last 0.1 units onto the tiles before measuring. Ball and box both
        // rest at y = 1, as each reaches 0.5 down.
        f.Host.RunSeconds(0.5);
        float startX = man.Transform.Position.X;

        // Kept over the whole walk, because a dip at a seam would no longer show in the final
        // position.
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 150; frame++)
        {
            f.Step();
            lowest = MathF.Min(lowest, man.Transform.Position.Y);
        }

        // 3 s at 2 units a second; a seam may cost a step's worth, no more.
        Assert.InRange(man.Transform.Position.X - startX, 6f - 0.1f, 6f + NEAR);
        Assert.InRange(lowest, 1f - NEAR, 1f + NEAR);
    }

    [Fact]
    public void RunningAtAWallSlidesAlongItAndNeverEntersIt()
    {
        var f = new PhysicsFixture();
        var wall = f.Object("Wall", new Vector3(2, 0, 0));
        Box(wall, new Vector3(1, 2, 40));
        var (man, body, _) = f.Character(Vector3.Zero);
        // The velocity is set once. The wall must take away its x part and leave the z part, so
        // 200 steps of 0.02 s still carry the ball 4 units along z.
        body.Velocity = new Vector3(2, 0, 1);

        float furthest = float.MinValue;
        for (int frame = 0; frame < 200; frame++)
        {
            f.Step();
            furthest = MathF.Max(furthest, man.Transform.Position.X);
        }

        // The face is at x = 1.5, the ball's radius 0.5.
        Assert.InRange(furthest, 1f - NEAR, 1f + NEAR);
        Assert.Equal(4f, man.Transform.Position.Z, 2);
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(1f, body.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PushingIntoACornerStopsAtTheCornerOutsideBothWalls(bool boxBody)
    {
        var f = new PhysicsFixture();
        Box(f.Object("East", new Vector3(2, 0, 0)), new Vector3(1, 2, 6));
        Box(f.Object("North", new Vector3(0, 0, 2)), new Vector3(6, 2, 1));
        var man = f.Object("Man", Vector3.Zero);
        if (boxBody)
            Box(man, Vector3.One);
        else
            Sphere(man, 0.5f);
        var body = Body(man);
        // The unequal speeds bring the body to the east wall first, after about 0.33 s, so it
        // slides along that one before it meets the north wall at 0.5 s.
        body.Velocity = new Vector3(3, 0, 2);

        for (int frame = 0; frame < 100; frame++)
        {
            f.Step();
            var p = man.Transform.Position;
            Assert.True(p.X <= 1f + NEAR && p.Z <= 1f + NEAR, $"inside a wall at {p}");
        }

        Assert.Equal(1f, man.Transform.Position.X, 2);
        Assert.Equal(1f, man.Transform.Position.Z, 2);
    }

    [Fact]
    public void ATurnedWallIsFollowedAlongItsFace()
    {
        var f = new PhysicsFixture();
        var wall = f.Object("Edge", new Vector3(3, 0, 0));
        wall.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        Box(wall, new Vector3(1, 2, 20));
        var (man, body, _) = f.Character(Vector3.Zero);
        man.AddComponent<Walker>().Ground = new Vector2(2, 0);
        var normal = Vector3.Transform(-Vector3.UnitX, wall.Transform.Rotation);
        var facePoint = wall.Transform.Position + normal * 0.5f;

        for (int frame = 0; frame < 150; frame++)
        {
            f.Step();
            // Distance of the ball's centre from the plane of the face, measured along its normal;
            // below the radius of 0.5 the ball would be inside the wall.
            float clearance = Vector3.Dot(man.Transform.Position - facePoint, normal);
            Assert.True(clearance >= 0.5f - NEAR, $"inside the edge by {0.5f - clearance} at {man.Transform.Position}");
        }

        // The face looks towards -x +z, so running along +x turns into sliding towards +z along it.
        Assert.Equal(0.5f, Vector3.Dot(man.Transform.Position - facePoint, normal), 2);
        // The ball meets the face after about 0.8 s. Of its 2 units a second along x the slide
        // keeps 1 along z, so some 2.2 units are expected.
        Assert.True(man.Transform.Position.Z > 1.5f, $"{man.Transform.Position}");
    }

    [Fact]
    public void AMaskThatIsSwitchedOffLetsTheCharacterThrough()
    {
        var f = new PhysicsFixture();
        var mask = f.Object("Mask", new Vector3(2, 0, 0));
        Box(mask, new Vector3(1, 2, 2));
        var (man, _, _) = f.Character(Vector3.Zero);
        man.AddComponent<Walker>().Ground = new Vector2(2, 0);

        f.Host.RunSeconds(1);
        Assert.InRange(man.Transform.Position.X, 1f - NEAR, 1f + NEAR);
        // The mask's face at x = 1.5 has held the ball at x = 1. With the object inactive the next
        // second carries it on to about 3, with no new push needed.
        mask.SetActive(false);
        f.Host.RunSeconds(1);

        Assert.True(man.Transform.Position.X > 2.5f);
    }

    [Fact]
    public void TriggersDoNotBlock()
    {
        var f = new PhysicsFixture();
        Box(f.Object("Zone", new Vector3(2, 0, 0)), new Vector3(1, 2, 2), trigger: true);
        var (man, body, _) = f.Character(Vector3.Zero);
        body.Velocity = new Vector3(2, 0, 0);

        // 100 steps of 0.02 s at 2 units a second make 4 units, the full way, so the zone has not
        // slowed the ball.
        f.Step(100);

        Assert.Equal(4f, man.Transform.Position.X, 2);
    }

    [Fact]
    public void ABodyPlacedInsideASolidIsPushedOutThroughTheNearestFace()
    {
        var f = new PhysicsFixture();
        Box(f.Object("House", Vector3.Zero), new Vector3(4, 4, 4));
        var (man, _, _) = f.Character(new Vector3(1.8f, 0, 0.2f));

        // The house ends at x = 2 and the ball is at 1.8, so +x is the shortest way out. One step
        // must bring it to 2 + 0.5 and leave z alone.
        f.Step();

        Assert.InRange(man.Transform.Position.X, 2.5f, 2.5f + NEAR);
        Assert.Equal(0.2f, man.Transform.Position.Z, 4);
    }

    [Fact]
    public void AFallingBodyInsideABuildingOnTheGroundIsPushedOutSidewaysNotDownAndWalksOn()
    {
        // A building that appears over the character: the floor of its box is the nearest face.
        var f = new PhysicsFixture();
        f.Ground("Tile", Vector3.Zero, new Vector3(20, 1, 20), top: 0f);
        Box(f.Object("Mine", new Vector3(0, 1.25f, 0)), new Vector3(3.2f, 2.5f, 3));
        // The ways out are 1.0 down, 1.2 towards -z and 1.9 or more along x. Down is the shortest
        // but leads into the tile, so the ball must go to z = -1.5 - 0.5 = -2.
        var (man, body, _) = f.Character(new Vector3(0.2f, 0.5f, -0.8f), gravity: true);

        f.Step();
        Assert.InRange(man.Transform.Position.Z, -2.0f - NEAR, -2.0f + NEAR);
        Assert.Equal(0.5f, man.Transform.Position.Y, 2);

        body.Velocity = new Vector3(0, 0, -3);
        f.Host.RunSeconds(0.5);
        Assert.True(man.Transform.Position.Z < -3f, $"The character is at {man.Transform.Position}");
    }

    [Fact]
    public void AKinematicBodyIgnoresVelocityAndGravityButStillSetsOffTriggers()
    {
        var f = new PhysicsFixture();
        var (man, body, _) = f.Character(new Vector3(0, 3, 0), gravity: true);
        body.IsKinematic = true;
        body.Velocity = new Vector3(5, 0, 0);
        var zone = f.Object("Zone", new Vector3(10, 3, 0));
        Box(zone, Vector3.One, trigger: true);
        var log = Listen(zone);

        f.Host.RunSeconds(1);
        Assert.Equal(new Vector3(0, 3, 0), man.Transform.Position);
        // Writing the transform is how a kinematic body gets about; the next step must notice the
        // zone at the new place.
        man.Transform.Position = new Vector3(10, 3, 0);
        f.Step();

        Assert.Equal(["+Man"], log.Events);
    }

    [Fact]
    public void AVelocityThatIsNotANumberIsLoggedAndStopsTheBody()
    {
        var f = new PhysicsFixture();
        var (man, body, _) = f.Character(new Vector3(1, 2, 3));
        // Capturing must begin before the step, as that is when the bad velocity is found and
        // logged.
        using var log = LogCapture.Start();
        body.Velocity = new Vector3(float.NaN, 0, 0);

        f.Step();

        Assert.Equal(new Vector3(1, 2, 3), man.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(log.Contains(LogLevel.Error, "is not a number; the body stops"));
    }

    [Fact]
    public void AVolumeOnAChildMovesWithTheBodyAndBlocksItToo()
    {
        var f = new PhysicsFixture();
        Box(f.Object("Wall", new Vector3(3, 0, 0)), new Vector3(1, 2, 4));
        var man = f.Object("Man", Vector3.Zero);
        var nose = f.Object("Nose", new Vector3(1, 0, 0), parent: man);
        Sphere(nose, 0.25f);
        // The body comes after the child's volume, and the volume must still end up belonging to
        // it. The man has no volume himself, so the nose alone blocks: 2.5 - 0.25 - 1 = 1.25.
        var body = Body(man);
        body.Velocity = new Vector3(2, 0, 0);

        f.Host.RunSeconds(2);

        // The nose (one unit ahead) touches the face at x = 2.5.
        Assert.InRange(man.Transform.Position.X, 1.25f - NEAR, 1.25f + NEAR);
        Assert.Same(body, nose.GetComponent<SphereVolume>()!.Body);
    }
}
