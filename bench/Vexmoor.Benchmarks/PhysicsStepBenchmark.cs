/*
 * Measures a fixed physics step and a downward raycast in a world filled with tiles, trigger
 * spheres, solid boxes and trigger zones. Setup builds it, then drives the character through the
 * same FixedStep that is later timed, so the benchmark continues from a warmed-up walk.
 * CheckTheWalk then throws if the character left its circle or too few trigger notifications
 * arrived.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// One fixed physics step of an island of 2,000 volumes: 1,000 ground tiles, 500 resource nodes,
/// 300 buildings and 200 zone triggers, with the character walking a loop through them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int GROUND_LAYER = 8;
    private const float TILE = 2f;
    private const float LOOP_RADIUS = 15f;
    private const float TURN_RATE = 0.25f;
    /// <summary>
    /// Centre of both the 80 by 50 ground and the circle walked, so the loop of radius 15 stays
    /// well inside the edges.
    /// </summary>
    private static readonly Vector3 s_Middle = new(40, 0, 25);

    private World m_World = null!;
    private PhysicsWorld m_Physics = null!;
    private Body m_Body = null!;
    private float m_Angle;

    /// <summary>
    /// Counts the scenery only, 1,000 + 500 + 300 + 200 = 2,000; the character's two spheres are
    /// left out.
    /// </summary>
    public int VolumeCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(new ManualClock());
        m_Physics = m_World.GetSystem<PhysicsWorld>();
        var scene = m_World.Scenes.ActiveScene;
        // The fixed seed repeats the same layout on each run, so results stay comparable. Adding
        // or reordering draws moves everything placed afterwards.
        var random = new Random(7);

        for (int x = 0; x < 40; x++)
        {
            for (int z = 0; z < 25; z++)
            {
                var tile = scene.CreateObject($"Tile{x}_{z}");
                tile.Layer = GROUND_LAYER;
                // A tile one unit high centred at -0.5 has its top at y = 0, the level the
                // character's sphere of radius 0.5 rests on when its centre is at 0.5.
                tile.Transform.Position = new Vector3(x * TILE + 1, -0.5f, z * TILE + 1);
                tile.AddComponent<BoxVolume>().Size = new Vector3(TILE, 1, TILE);
                VolumeCount++;
            }
        }
        for (int i = 0; i < 500; i++)
        {
            var node = scene.CreateObject("Node" + i);
            node.Tag = "Resource";
            node.Transform.Position = RandomSpot(random, 0.5f, avoidLoop: false);
            var volume = node.AddComponent<SphereVolume>();
            volume.Radius = 0.6f;
            volume.IsTrigger = true;
            VolumeCount++;
        }
        for (int i = 0; i < 300; i++)
        {
            var building = scene.CreateObject("Building" + i);
            building.Transform.Position = RandomSpot(random, 1f, avoidLoop: true);
            building.Transform.Rotation = MathUtil.Euler(0, random.Next(4) * 30, 0);
            building.AddComponent<BoxVolume>().Size = new Vector3(1.5f, 2, 1.5f);
            VolumeCount++;
        }
        for (int i = 0; i < 200; i++)
        {
            var zone = scene.CreateObject("Zone" + i);
            zone.Transform.Position = RandomSpot(random, 1f, avoidLoop: false);
            var volume = zone.AddComponent<BoxVolume>();
            volume.Size = new Vector3(3, 2, 3);
            volume.IsTrigger = true;
            zone.AddComponent<CountingListener>();
            VolumeCount++;
        }

        var man = scene.CreateObject("Man");
        man.Tag = "MetaCharacter";
        // Starts at angle zero on the circle, matching m_Angle's initial value; another starting
        // point would shift the path away from s_Middle.
        man.Transform.Position = s_Middle + new Vector3(LOOP_RADIUS, 0.5f, 0);
        man.AddComponent<SphereVolume>().Radius = 0.5f;
        var sensor = man.AddComponent<SphereVolume>();
        sensor.Radius = 1.5f;
        sensor.IsTrigger = true;
        man.AddComponent<CountingListener>();
        m_Body = man.AddComponent<Body>();

        // Two laps, so every cell, pair set and listener list has reached its size.
        for (int i = 0; i < 2 * 1300; i++)
            FixedStep();
        CheckTheWalk(man);
    }

    /// <summary>A benchmark of a character stuck in a corner or fallen off the island would measure nothing.</summary>
    private void CheckTheWalk(SceneObject man)
    {
        // Distance is taken in the ground plane, since height has its own, much tighter limit:
        // 0.01 against 2 units of drift from the circle.
        var at = man.Transform.Position;
        float fromMiddle = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(s_Middle.X, s_Middle.Z));
        if (MathF.Abs(fromMiddle - LOOP_RADIUS) > 2f || MathF.Abs(at.Y - 0.5f) > 0.01f || CountingListener.Notifications < 100)
            throw new InvalidOperationException($"The walk went wrong: at {at}, {CountingListener.Notifications} notifications");
    }

    [Benchmark]
    public void FixedStep()
    {
        // Steered as the character is: a new horizontal velocity each step, the vertical one kept.
        m_Angle += TURN_RATE * GameTime.DEFAULT_FIXED_STEP;
        // Speed along a circle is radius times turn rate: 15 * 0.25 = 3.75 units per second. The
        // velocity below is the tangent at m_Angle, so at angle 0 it points along +Z.
        float speed = LOOP_RADIUS * TURN_RATE;
        var velocity = m_Body.Velocity;
        m_Body.Velocity = new Vector3(-MathF.Sin(m_Angle) * speed, velocity.Y, MathF.Cos(m_Angle) * speed);
        m_Physics.FixedStep();
    }

    /// <summary>
    /// The ray drops onto the tile spanning x 32 to 34 and z 16 to 18. Setup puts only tiles on the
    /// masked layer, so the other volumes are filtered out.
    /// </summary>
    [Benchmark]
    public bool SpawnPointRaycast() =>
        m_Physics.Raycast(new Vector3(33.3f, 5, 17.1f), -Vector3.UnitY, out _, layerMask: 1 << GROUND_LAYER);

    /// <summary>
    /// Draws spots over the ground until one fits. With avoidLoop, a spot must lie more than 3
    /// units from the circle: 17 from the middle is only 2 away and is redrawn, 20 is 5 away and is
    /// kept. That leaves the solid buildings clear of the walk.
    /// </summary>
    private static Vector3 RandomSpot(Random random, float height, bool avoidLoop)
    {
        while (true)
        {
            var spot = new Vector3((float)random.NextDouble() * 80, height, (float)random.NextDouble() * 50);
            float fromLoop = MathF.Abs(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(s_Middle.X, s_Middle.Z)) - LOOP_RADIUS);
            if (!avoidLoop || fromLoop > 3f)
                return spot;
        }
    }

    /// <summary>A listener that does what the game's do at least: looks at the other side.</summary>
    public sealed class CountingListener : Component, ITriggerListener
    {
        /// <summary>
        /// Enters and exits of all listeners, zones and character alike, add to this one static
        /// count, which CheckTheWalk reads.
        /// </summary>
        public static int Notifications { get; private set; }

        public int Inside { get; private set; }

        public void OnTriggerEnter(Volume other)
        {
            if (other.SceneObject.CompareTag("MetaCharacter") || other.SceneObject.CompareTag("Resource"))
                Inside++;
            Notifications++;
        }

        public void OnTriggerExit(Volume other)
        {
            // The same tag test as on entry keeps Inside balanced: each matching enter is undone
            // by its exit.
            if (other.SceneObject.CompareTag("MetaCharacter") || other.SceneObject.CompareTag("Resource"))
                Inside--;
            Notifications++;
        }
    }
}
