/*
 * Tests the overlap and push-out arithmetic of ShapeQueries on bare WorldShape values, with no
 * world, objects or steps involved. OverlapCases looks up a pair of shapes by its case name and
 * asks in both orders; the push-out test checks direction and depth for ball against cube, cube
 * against ball and cube against cube. Shapes that merely touch do not overlap, and neither does a
 * shape without volume.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Physics;

public sealed class ShapeQueriesTests
{
    private static WorldShape Ball(float x, float y, float z, float radius) => WorldShape.Sphere(new Vector3(x, y, z), radius);

    /// <summary>
    /// The size is half a side: a half of 1 makes a cube 2 units wide.
    /// </summary>
    private static WorldShape Cube(float x, float y, float z, float half, float yawDegrees = 0) =>
        WorldShape.Box(new Vector3(x, y, z), new Vector3(half), MathUtil.Euler(0, yawDegrees, 0));

    /// <summary>
    /// Each name must have an arm in the switch of OverlapCases, or that case fails with an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, bool> Cases() => new()
    {
        { "balls apart", false },
        { "balls touching", false },
        { "balls overlapping", true },
        { "ball at a cube's corner, outside", false },
        { "ball at a cube's corner, inside", true },
        { "ball inside a cube", true },
        { "cubes face to face", false },
        { "cubes overlapping", true },
        { "turned cube's corner short of a face", false },
        { "turned cube's corner through a face", true },
        { "cube edge to edge, turned, apart", false },
        { "empty ball inside a cube", false },
        { "flat box inside a ball", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverlapCases(string name, bool overlaps)
    {
        // The near misses and near hits lie close to the limit. The cube's edge is at (1, 1): a
        // ball at (1.6, 1.6) is 0.85 from it, beyond its radius of 0.8, and one at (1.5, 1.5) is
        // 0.71 from it. A cube and a turned cube meet at 1 + 1.414 = 2.414, between 2.38 and 2.45;
        // two turned ones meet at 2.83, short of 2.9.
        var (a, b) = name switch
        {
            "balls apart" => (Ball(0, 0, 0, 1), Ball(2.5f, 0, 0, 1)),
            "balls touching" => (Ball(0, 0, 0, 1), Ball(2, 0, 0, 1)),
            "balls overlapping" => (Ball(0, 0, 0, 1), Ball(1.9f, 0, 0, 1)),
            "ball at a cube's corner, outside" => (Ball(1.6f, 1.6f, 0, 0.8f), Cube(0, 0, 0, 1)),
            "ball at a cube's corner, inside" => (Ball(1.5f, 1.5f, 0, 0.8f), Cube(0, 0, 0, 1)),
            "ball inside a cube" => (Ball(0.1f, 0, 0, 0.1f), Cube(0, 0, 0, 1)),
            "cubes face to face" => (Cube(0, 0, 0, 1), Cube(2, 0, 0, 1)),
            "cubes overlapping" => (Cube(0, 0, 0, 1), Cube(1.9f, 1.9f, 0, 1)),
            // A cube turned 45° reaches sqrt(2) from its centre along x.
            "turned cube's corner short of a face" => (Cube(0, 0, 0, 1), Cube(2.45f, 0, 0, 1, 45)),
            "turned cube's corner through a face" => (Cube(0, 0, 0, 1), Cube(2.38f, 0, 0, 1, 45)),
            "cube edge to edge, turned, apart" => (Cube(0, 0, 0, 1, 45), Cube(2.9f, 0, 0, 1, 45)),
            "empty ball inside a cube" => (Ball(0, 0, 0, 0), Cube(0, 0, 0, 1)),
            "flat box inside a ball" => (WorldShape.Box(Vector3.Zero, new Vector3(1, 0, 1), Quaternion.Identity), Ball(0, 0, 0, 2)),
            _ => throw new ArgumentException(name),
        };

        Assert.Equal(overlaps, ShapeQueries.Overlaps(a, b));
        Assert.Equal(overlaps, ShapeQueries.Overlaps(b, a));
    }

    [Fact]
    public void PushOutIsAwayFromTheObstacleByTheDepth()
    {
        // The direction moves the first shape out of the second. The ball's lowest point is at 0.4
        // and the cube's top at 0.5, so it must rise by 0.1.
        Assert.True(ShapeQueries.Penetration(Ball(0, 0.9f, 0, 0.5f), Cube(0, 0, 0, 0.5f), out var up, out float depth));
        Assert.Equal(Vector3.UnitY, up);
        Assert.Equal(0.1f, depth, 5);

        // With the cube first it is the cube that gets pushed, so the direction must not flip with
        // the kinds of shape.
        Assert.True(ShapeQueries.Penetration(Cube(0.9f, 0, 0, 0.5f), Ball(0, 0, 0, 0.5f), out var right, out depth));
        Assert.Equal(Vector3.UnitX, right);
        Assert.Equal(0.1f, depth, 5);

        // The centres are 1.8 apart and the halves add up to 2, which leaves a depth of 0.2.
        Assert.True(ShapeQueries.Penetration(Cube(0, 0, -1.8f, 1), Cube(0, 0, 0, 1), out var back, out depth));
        Assert.Equal(-Vector3.UnitZ, back);
        Assert.Equal(0.2f, depth, 5);
    }
}
