using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Triggers in a row along x and walkers that step in and out of them, one fixed step a frame.
/// Each trigger counts the events it raised.
/// </summary>
internal sealed class PresenceRig
{
    public const float FAR = 50f;

    public PresenceRig()
    {
        Host = new HeadlessHost(GameTime.DEFAULT_FIXED_STEP);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.World.Scenes.ActiveScene;

    public List<string> Events { get; } = new();

    public ZoneTrigger AddTrigger(string name, float x, ZoneTriggerLocker? locker = null)
    {
        var zone = Scene.CreateObject(name);
        zone.Transform.Position = new Vector3(x, 0, 0);
        var volume = zone.AddComponent<BoxVolume>();
        volume.Size = new Vector3(2, 2, 2);
        volume.IsTrigger = true;
        var trigger = zone.AddComponent<ZoneTrigger>();
        if (locker != null)
            trigger.Set("m_Lock", locker);
        trigger.OnCharacterEnter.AddListener(() => Events.Add(name + " in"));
        trigger.OnCharacterExit.AddListener(() => Events.Add(name + " out"));
        return trigger;
    }

    public ZoneTriggerLocker AddLocker(bool locked)
    {
        var locker = Scene.CreateObject("Locker").AddComponent<ZoneTriggerLocker>();
        locker.IsLocked = locked;
        return locker;
    }

    public SceneObject AddWalker(string tag = ZoneTrigger.CHARACTER_TAG)
    {
        var walker = Scene.CreateObject("Walker " + tag);
        walker.Tag = tag;
        walker.Transform.Position = new Vector3(FAR, 0, 0);
        walker.AddComponent<Body>().IsKinematic = true;
        walker.AddComponent<SphereVolume>().Radius = 0.3f;
        Host.RunFrame();
        return walker;
    }

    /// <summary>Puts the walker at x and lets one fixed step notice it.</summary>
    public void MoveTo(SceneObject walker, float x)
    {
        walker.Transform.Position = new Vector3(x, 0, 0);
        Host.RunFrame();
    }

    public void Leave(SceneObject walker) => MoveTo(walker, FAR);
}
