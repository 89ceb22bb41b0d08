using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Physics;

/// <summary>A headless world at one fixed step a frame, with helpers to lay out volumes and bodies.</summary>
internal sealed class PhysicsFixture
{
    public const int GROUND_LAYER = 8;

    public HeadlessHost Host { get; } = new(GameTime.DEFAULT_FIXED_STEP);

    public World World => Host.World;

    public PhysicsWorld Physics => World.GetSystem<PhysicsWorld>();

    public SceneObject Object(string name, Vector3 position, string tag = SceneObject.UNTAGGED, int layer = 0, SceneObject? parent = null)
    {
        var made = World.Scenes.ActiveScene.CreateObject(name, parent);
        made.Tag = tag;
        made.Layer = layer;
        made.Transform.Position = position;
        return made;
    }

    public static SphereVolume Sphere(SceneObject on, float radius, bool trigger = false)
    {
        var sphere = on.AddComponent<SphereVolume>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static BoxVolume Box(SceneObject on, Vector3 size, bool trigger = false)
    {
        var box = on.AddComponent<BoxVolume>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Body Body(SceneObject on, bool gravity = false)
    {
        var body = on.AddComponent<Body>();
        body.UseGravity = gravity;
        return body;
    }

    public static TriggerLog Listen(SceneObject on) => on.AddComponent<TriggerLog>();

    /// <summary>A walking character: a solid ball of radius 0.5 with a body, tagged as the game tags it.</summary>
    public (SceneObject Man, Body Body, SphereVolume Solid) Character(Vector3 position, bool gravity = false)
    {
        var man = Object("Man", position, "MetaCharacter");
        var solid = Sphere(man, 0.5f);
        return (man, Body(man, gravity), solid);
    }

    /// <summary>A ground tile: a solid box on the ground layer whose top is at <paramref name="top"/>.</summary>
    public BoxVolume Ground(string name, Vector3 center, Vector3 size, float top = 0.5f)
    {
        var tile = Object(name, new Vector3(center.X, top - size.Y / 2, center.Z), layer: GROUND_LAYER);
        return Box(tile, size);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
}
