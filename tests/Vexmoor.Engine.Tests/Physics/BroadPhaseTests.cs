/*
 * Runs ray casts and trigger steps in a PhysicsWorld filled with seeded random volumes and
 * compares the outcome with a plain loop that asks ShapeQueries about the same shapes. Scatter
 * draws the layout from the caller's Random, and the test goes on drawing its rays or moves from
 * that same Random. One seed therefore stands for one whole run, and an added or reordered draw
 * changes all that follows. CellSize differs between the cases because the answers must not depend
 * on it.
 */
using System.Numerics;
using Vexmoor.Engine;
using static Vexmoor.Engine.Tests.Physics.PhysicsFixture;

namespace Vexmoor.Engine.Tests.Physics;

/// <summary>The grid must find exactly what testing every volume against every other would find.</summary>
public sealed class BroadPhaseTests
{
    private static List<Volume> Scatter(PhysicsFixture f, Random random, int count, float spread)
    {
        var volumes = new List<Volume>();
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(Next(random, spread), Next(random, 3), Next(random, spread));
            var made = f.Object("V" + i, position, layer: random.Next(3));
            made.Transform.Rotation = MathUtil.Euler(Next(random, 180), Next(random, 180), 0);
            bool trigger = random.Next(2) == 0;
            // Volumes 0, 7, 14 and so on are beams, 1.6 to 21.6 units along their own x, so that
            // some shapes span many cells while the rest stay below 2.7 units.
            volumes.Add(i % 7 == 0
                ? Box(made, new Vector3(Size(random) * 8, Size(random), Size(random)), trigger)
                : random.Next(2) == 0 ? Sphere(made, Size(random) / 2, trigger) : Box(made, new Vector3(Size(random), Size(random), Size(random)), trigger));
        }
        return volumes;
    }

    /// <summary>
    /// Maps a draw from 0 to 1 onto -range to range: a draw of 0.25 with range 30 gives -15.
    /// </summary>
    private static float Next(Random random, float range) => (float)(random.NextDouble() * 2 - 1) * range;

    /// <summary>
    /// Gives 0.2 up to 2.7, so no volume starts out empty.
    /// </summary>
    private static float Size(Random random) => 0.2f + (float)random.NextDouble() * 2.5f;

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 7f)]
    public void RayCastsMatchTestingEveryVolume(int seed, float cellSize)
    {
        var f = new PhysicsFixture();
        f.Physics.CellSize = cellSize;
        var random = new Random(seed);
        var volumes = Scatter(f, random, 300, 30);

        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(Next(random, 40), Next(random, 10), Next(random, 40));
            var direction = Vector3.Normalize(new Vector3(Next(random, 1), Next(random, 1), Next(random, 1)));
            float length = i % 3 == 0 ? float.PositiveInfinity : (float)random.NextDouble() * 50;
            // Volumes lie on layers 0 to 2, so a single-layer mask picks one of those bits.
            int mask = i % 4 == 0 ? 1 << random.Next(3) : ~0;
            bool triggers = i % 2 == 0;

            bool hit = f.Physics.Raycast(origin, direction, out var found, length, mask, triggers);

            Volume? expected = null;
            float nearest = float.PositiveInfinity;
            foreach (var volume in volumes)
            {
                if ((mask & (1 << volume.Layer)) == 0 || (volume.IsTrigger && !triggers))
                    continue;
                // A hit exactly at the length limit counts, as it must for the world's own cast.
                if (ShapeQueries.Raycast(volume.Shape, origin, direction, out float distance, out _) && distance <= length && distance < nearest)
                {
                    nearest = distance;
                    expected = volume;
                }
            }
            Assert.Equal(expected != null, hit);
            // Two volumes may be met at the same distance, so the distance is compared and not the
            // volume. The tolerance grows with it: 0.004 at 40 units.
            if (hit)
                Assert.Equal(nearest, found.Distance, nearest * 1e-4f);
        }
    }

    [Theory]
    [InlineData(4, 2f)]
    [InlineData(5, 0.7f)]
    public void TriggerOverlapsMatchTestingEveryVolume(int seed, float cellSize)
    {
        var f = new PhysicsFixture();
        f.Physics.CellSize = cellSize;
        var random = new Random(seed);
        var volumes = Scatter(f, random, 400, 15);
        var (man, body, solid) = f.Character(Vector3.Zero);
        var sensor = Sphere(man, 2.5f, trigger: true);
        var log = Listen(man);
        // The man hears one entering per pair: the sensor and the solid may both be in a trigger.
        var pairs = new Dictionary<Volume, int>();
        var faults = new List<string>();
        log.WhenEntered = other => pairs[other] = pairs.GetValueOrDefault(other) + 1;
        log.WhenLeft = other =>
        {
            // Faults are collected and asserted after the walk, because the physics world catches
            // and logs what a listener throws, so a failed assert in here would not fail the test.
            if (pairs.GetValueOrDefault(other) == 0)
                faults.Add($"{other} left without entering");
            pairs[other] = pairs.GetValueOrDefault(other) - 1;
        };

        for (int frame = 0; frame < 400; frame++)
        {
            float t = frame * 0.02f;
            body.Velocity = new Vector3(MathF.Cos(t) * 6, 0, MathF.Sin(t * 1.3f) * 6);
            if (frame % 25 == 0)
            {
                // Statics move and change while the character walks about.
                var moved = volumes[random.Next(volumes.Count)];
                moved.Transform.Position += new Vector3(Next(random, 3), 0, Next(random, 3));
                if (moved is SphereVolume sphere)
                    sphere.Radius = Size(random) / 2;
            }
            f.Step();

            foreach (var volume in volumes)
            {
                // The sensor is a trigger and pairs with solids and triggers alike, while the
                // solid ball pairs with triggers alone. A trigger around both counts 2, a wall
                // inside the sensor counts 1.
                int expected = (ShapeQueries.Overlaps(sensor.Shape, volume.Shape) ? 1 : 0)
                    + (volume.IsTrigger && ShapeQueries.Overlaps(solid.Shape, volume.Shape) ? 1 : 0);
                Assert.True(expected == pairs.GetValueOrDefault(volume), $"frame {frame}: {volume} should be in {expected} pairs, is in {pairs.GetValueOrDefault(volume)}");
            }
        }
        Assert.Empty(faults);
        // Guards against a walk that meets nothing and so passes without testing anything.
        Assert.True(log.Events.Count > 50, "the walk should meet many volumes");
    }
}
