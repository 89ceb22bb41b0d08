/*
 * Checks when trigger notifications arrive, who hears them and that an entering is followed by
 * exactly one leaving. TriggerLog listeners sit on the objects of either side and record "+Name"
 * and "-Name" in order; their callbacks let a test look at or change the scene in the middle of a
 * notification. A pair needs a trigger on at least one side and a body on at least one side.
 * Enterings and leavings by movement come during a step, while switching off or destroying a
 * volume tells both sides at once. OverlapCount returning to 0 shows that no pair is left behind.
 */
using System.Numerics;
using Vexmoor.Engine;
using static Vexmoor.Engine.Tests.Physics.PhysicsFixture;

namespace Vexmoor.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void WalkingThroughATriggerEntersAndLeavesOnceOnBothSides()
    {
        var f = new PhysicsFixture();
        var (man, body, _) = f.Character(new Vector3(-4, 0, 0));
        var zone = f.Object("Zone", Vector3.Zero, "Zone");
        Box(zone, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = Listen(zone);
        var manLog = Listen(man);
        var seenAt = new List<float>();
        zoneLog.WhenEntered = other => seenAt.Add(other.Transform.Position.X);
        zoneLog.WhenLeft = other => seenAt.Add(other.Transform.Position.X);
        // From x = -4 this crosses the whole zone within the 4 s. One step moves the ball 0.04
        // units, so a notification comes at most that far past the true crossing, inside the 0.05
        // allowed below.
        body.Velocity = new Vector3(2, 0, 0);

        f.Host.RunSeconds(4);

        Assert.Equal(["+Man", "-Man"], zoneLog.Events);
        Assert.Equal(["+Zone", "-Zone"], manLog.Events);
        Assert.Equal("MetaCharacter", zoneLog.Others[0].SceneObject.Tag);
        // The other volume names its body when it has one. The zone is static, so its side reads
        // null.
        Assert.Same(body, zoneLog.Others[0].Body);
        Assert.Equal("Zone", manLog.Others[0].SceneObject.Tag);
        Assert.Null(manLog.Others[0].Body);
        // In when the ball first reaches the box's face (x = -1.5), out when it clears the far face.
        Assert.InRange(seenAt[0], -1.5f, -1.5f + 0.05f);
        Assert.InRange(seenAt[1], 1.5f, 1.5f + 0.05f);
        Assert.Equal(0, f.Physics.OverlapCount);
    }

    [Fact]
    public void StaticVolumesAndSolidPairsNeverNotify()
    {
        // A, B and C overlap one another and include two triggers, but none has a body. The man
        // does have one and reaches 0.1 into the wall, but both of those are solid. Neither kind
        // of pair may notify.
        var f = new PhysicsFixture();
        var a = f.Object("A", Vector3.Zero);
        Sphere(a, 1, trigger: true);
        var b = f.Object("B", new Vector3(0.5f, 0, 0));
        Box(b, Vector3.One, trigger: true);
        var c = f.Object("C", new Vector3(-0.5f, 0, 0));
        Box(c, Vector3.One);
        var (man, _, _) = f.Character(new Vector3(3, 0, 0));
        var wall = f.Object("Wall", new Vector3(3.9f, 0, 0));
        Box(wall, Vector3.One);
        var logs = new[] { Listen(a), Listen(b), Listen(c), Listen(man), Listen(wall) };

        f.Step(5);

        Assert.All(logs, log => Assert.Empty(log.Events));
    }

    [Fact]
    public void TriggerOnAChildOfTheBodyTellsTheChildTheBodyAndTheOtherSide()
    {
        var f = new PhysicsFixture();
        var (man, _, _) = f.Character(Vector3.Zero);
        var sensor = f.Object("Sensor", Vector3.Zero, parent: man);
        // The sensor reaches x = 2 and the tree begins at 1.5, while the man's own solid ends at
        // 0.5. So there is one pair, and the man hears of it once.
        Sphere(sensor, 2, trigger: true);
        var node = f.Object("Tree", new Vector3(2, 0, 0), "Resource");
        Sphere(node, 0.5f, trigger: true);
        var manLog = Listen(man);
        var sensorLog = Listen(sensor);
        var nodeLog = Listen(node);

        f.Step(2);

        // The man hears this as the object that holds the body, though the trigger is on his
        // child.
        Assert.Equal(["+Tree"], manLog.Events);
        Assert.Equal(["+Tree"], sensorLog.Events);
        // The other side is told the volume that touched it, hence the child's name; the character
        // is found through that volume's Body.
        Assert.Equal(["+Sensor"], nodeLog.Events);
        Assert.Equal("MetaCharacter", nodeLog.Others[0].Body!.SceneObject.Tag);
        Assert.Equal("Resource", manLog.Others[0].SceneObject.Tag);
    }

    [Fact]
    public void TwoBodiesNoticeEachOthersTriggers()
    {
        var f = new PhysicsFixture();
        var (man, _, _) = f.Character(Vector3.Zero);
        var chest = f.Object("Chest", new Vector3(0.8f, 0, 0));
        Sphere(chest, 0.5f, trigger: true);
        // Kinematic, so the chest stays where its transform is put. It still counts as a body
        // beside the man's.
        Body(chest).IsKinematic = true;
        var manLog = Listen(man);

        f.Step(2);
        chest.Transform.Position = new Vector3(5, 0, 0);
        f.Step(2);

        Assert.Equal(["+Chest", "-Chest"], manLog.Events);
    }

    /// <summary>
    /// Ways for one volume of a pair to go away. The first four change its shape or place and are
    /// noticed at the next step; the last three take it out of physics and must tell both sides
    /// before the call returns.
    /// </summary>
    public enum Going
    {
        Shrink,
        MoveCentre,
        MoveObject,
        MoveParent,
        Disable,
        Deactivate,
        Destroy,
    }

    [Theory]
    [InlineData(Going.Shrink, true)]
    [InlineData(Going.MoveCentre, true)]
    [InlineData(Going.MoveObject, true)]
    [InlineData(Going.MoveParent, true)]
    [InlineData(Going.Disable, true)]
    [InlineData(Going.Deactivate, true)]
    [InlineData(Going.Destroy, true)]
    [InlineData(Going.Shrink, false)]
    [InlineData(Going.MoveCentre, false)]
    [InlineData(Going.Disable, false)]
    [InlineData(Going.Deactivate, false)]
    [InlineData(Going.Destroy, false)]
    public void EitherSideGoingAwayLeavesOnceOnBothSides(Going how, bool triggerSideGoes)
    {
        var f = new PhysicsFixture();
        var (man, _, solid) = f.Character(Vector3.Zero);
        // A static volume whose object, or an object above it, moves away.
        var holder = f.Object("Holder", Vector3.Zero);
        // The holder matters for MoveParent alone: there the node is moved without its own
        // transform being written to.
        var node = f.Object("Node", new Vector3(0.5f, 0, 0), "Resource", parent: how == Going.MoveParent ? holder : null);
        var trigger = Sphere(node, 1, trigger: true);
        var manLog = Listen(man);
        var nodeLog = Listen(node);
        // The pair must exist before anything goes away, otherwise there would be no leaving to
        // hear.
        f.Step(2);
        Assert.Equal(["+Node"], manLog.Events);
        Assert.Equal(["+Man"], nodeLog.Events);

        Volume going = triggerSideGoes ? trigger : solid;
        switch (how)
        {
            case Going.Shrink when going is SphereVolume sphere:
                sphere.Radius = 0;
                break;
            // The object stays where it is and the shape alone moves, so watching transforms would
            // not be enough to notice this.
            case Going.MoveCentre:
                going.Center = new Vector3(100, 100, 100);
                break;
            case Going.MoveObject:
                going.Transform.Position = new Vector3(100, 100, 100);
                break;
            case Going.MoveParent:
                holder.Transform.Position = new Vector3(100, 100, 100);
                break;
            case Going.Disable:
                going.Enabled = false;
                break;
            case Going.Deactivate:
                going.SceneObject.SetActive(false);
                break;
            // When the solid side goes, the man's own listener is destroyed with him, and it must
            // still hear the leaving.
            case Going.Destroy:
                going.SceneObject.Destroy();
                break;
        }
        // At this point no step has run since the change, so a second event can have come from the
        // call itself only.
        bool atOnce = how is Going.Disable or Going.Deactivate or Going.Destroy;
        Assert.Equal(atOnce ? 2 : 1, manLog.Events.Count);
        f.Step(1);
        Assert.Equal(["+Node", "-Node"], manLog.Events);
        Assert.Equal(["+Man", "-Man"], nodeLog.Events);
        // Further steps must not repeat the leaving that was already told.
        f.Step(3);
        Assert.Equal(2, manLog.Events.Count);
        Assert.Equal(2, nodeLog.Events.Count);
        Assert.Equal(0, f.Physics.OverlapCount);
    }

    [Fact]
    public void ANodeThatEmptiesAndRefillsIsEnteredAgain()
    {
        var f = new PhysicsFixture();
        var (man, _, _) = f.Character(Vector3.Zero);
        var node = f.Object("Node", new Vector3(0.5f, 0, 0), "Resource");
        var trigger = Sphere(node, 1, trigger: true);
        var manLog = Listen(man);
        f.Step(2);

        // Empty and far away at once, the way a used-up node might be put aside, while volume,
        // object and listener all stay in place.
        trigger.Radius = 0;
        trigger.Center = new Vector3(100, 100, 100);
        f.Step(2);
        // Filled again without being switched off or remade, the same volume must start a new
        // pair.
        trigger.Radius = 1;
        trigger.Center = Vector3.Zero;
        f.Step(2);

        Assert.Equal(["+Node", "-Node", "+Node"], manLog.Events);
    }

    [Fact]
    public void OffAndOnAgainBetweenTwoStepsLeavesAtOnceAndEntersAtTheNextStep()
    {
        var f = new PhysicsFixture();
        var (man, _, _) = f.Character(Vector3.Zero);
        var zone = f.Object("Zone", Vector3.Zero);
        Box(zone, new Vector3(3, 3, 3), trigger: true);
        var zoneLog = Listen(zone);
        f.Step(2);

        // Both calls come between two steps. The leaving is told inside the first one; switching
        // on tells nothing by itself, and the entering waits for the next step, although the zone
        // looks unchanged when that step begins.
        zone.SetActive(false);
        zone.SetActive(true);
        Assert.Equal(["+Man", "-Man"], zoneLog.Events);
        f.Step(1);
        Assert.Equal(["+Man", "-Man", "+Man"], zoneLog.Events);
        f.Step(3);
        Assert.Equal(3, zoneLog.Events.Count);
    }

    [Fact]
    public void DisablingTheBodyAloneLeavesAtTheNextStepAndTellsTheBodyObject()
    {
        var f = new PhysicsFixture();
        var (man, body, _) = f.Character(Vector3.Zero);
        var sensor = f.Object("Sensor", Vector3.Zero, parent: man);
        Sphere(sensor, 2, trigger: true);
        // The node spans x = 1 to 2, inside the sensor's reach but clear of the man's solid, which
        // ends at 0.5. The pair therefore belongs to the child, and the man hears of it through
        // his body.
        var node = f.Object("Node", new Vector3(1.5f, 0, 0));
        Sphere(node, 0.5f, trigger: true);
        var manLog = Listen(man);
        f.Step(2);

        body.Enabled = false;
        f.Step(1);

        // The volumes stay, but without a body both sides are static and no longer notice each other;
        // the body's object still hears the leaving it was told the entering of.
        Assert.Equal(["+Node", "-Node"], manLog.Events);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillHear()
    {
        var f = new PhysicsFixture();
        var (man, _, _) = f.Character(Vector3.Zero);
        var zone = f.Object("Zone", Vector3.Zero);
        Box(zone, new Vector3(3, 3, 3), trigger: true);
        var broken = Listen(zone);
        // TriggerLog writes its event down before it runs the callback, so the throwing listener
        // still shows "+Man".
        broken.WhenEntered = _ => throw new InvalidOperationException("cost panel missing");
        // A second listener on the same object, added after the broken one, shows that the
        // exception does not cut the round short.
        var after = Listen(zone);
        var manLog = Listen(man);
        using var log = LogCapture.Start();

        f.Step(2);

        Assert.Equal(["+Man"], broken.Events);
        Assert.Equal(["+Man"], after.Events);
        Assert.Equal(["+Zone"], manLog.Events);
        // Logged once over two steps: a failed entering counts as told and is not tried again.
        Assert.Equal(1, log.Count(LogLevel.Error, "cost panel missing"));
        Assert.True(log.Contains(LogLevel.Error, "Trigger enter of Zone (TriggerLog): InvalidOperationException"));
    }

    [Fact]
    public void VolumesSwitchedOffByAListenerNeverLoseOrDoubleTheirNotifications()
    {
        var f = new PhysicsFixture();
        var (man, _, _) = f.Character(new Vector3(-2, 0, 0));
        var logs = new List<TriggerLog>();
        var volumes = new List<Volume>();
        // The zones lie 0.1 apart and are 2 wide, so all six overlap the origin. The man starts at
        // x = -2, clear of them.
        for (int i = 0; i < 6; i++)
        {
            var zone = f.Object("Zone" + i, new Vector3(i * 0.1f, 0, 0));
            volumes.Add(Box(zone, new Vector3(2, 2, 2), trigger: true));
            logs.Add(Listen(zone));
        }
        var manLog = Listen(man);
        int staleEnters = 0;
        // Each zone the character enters switches off the next zone and destroys the one after.
        manLog.WhenEntered = other =>
        {
            // Counts enterings told for a volume that had already been taken out of physics, which
            // must not happen.
            if (!other.IsInPhysics)
                staleEnters++;
            int i = volumes.IndexOf(other);
            if (i + 1 < volumes.Count)
                volumes[i + 1].Enabled = false;
            if (i + 2 < volumes.Count && !volumes[i + 2].IsDestroyed)
                volumes[i + 2].SceneObject.Destroy();
        };

        man.Transform.Position = Vector3.Zero; // into all six at once
        f.Step(3);
        man.Transform.Position = new Vector3(-10, 0, 0);
        f.Step(3);

        foreach (var log in logs)
        {
            // A zone either never met the man or saw him come and go. A lone entering or a doubled
            // leaving breaks this.
            Assert.True(log.Events.Count is 0 or 2, string.Join(",", log.Events));
            Assert.All(log.Events.Chunk(2), pair => Assert.Equal(["+Man", "-Man"], pair));
        }
        foreach (var name in volumes.Select(v => v.SceneObject.Name))
        {
            var mine = manLog.Events.Where(e => e[1..] == name).ToArray();
            Assert.True(mine.Length is 0 or 2 && (mine.Length == 0 || mine[0][0] == '+'), string.Join(",", mine));
        }
        Assert.Equal(0, staleEnters);
        // Zone0 switches off Zone1 and destroys Zone2. Zone3 is the next one left, and it switches
        // off Zone4 and destroys Zone5. So two enterings remain, which also fixes the order in
        // which the zones are told.
        Assert.Equal(["+Zone0", "+Zone3"], manLog.Events.Where(e => e[0] == '+'));
        Assert.Equal(0, f.Physics.OverlapCount);
    }

    [Fact]
    public void AListenerThatDestroysWhatItTouchedHearsTheLeavingOnce()
    {
        var f = new PhysicsFixture();
        var (man, body, _) = f.Character(new Vector3(-3, 0, 0));
        var chest = f.Object("Chest", Vector3.Zero);
        Box(chest, Vector3.One, trigger: true);
        var chestLog = Listen(chest);
        // The chest destroys itself while its own entering is being told, so the leaving arrives
        // in the middle of that. It must come once, and not again when the man, moving 6 units in
        // all, has passed the spot.
        chestLog.WhenEntered = _ => chest.Destroy();
        body.Velocity = new Vector3(3, 0, 0);

        f.Host.RunSeconds(2);

        Assert.Equal(["+Man", "-Man"], chestLog.Events);
        Assert.Equal(0, f.Physics.OverlapCount);
    }

    [Fact]
    public void AClonedNodeKeepsItsVolumeAndIsNoticedOnItsOwn()
    {
        var f = new PhysicsFixture();
        var template = f.Object("Node", new Vector3(0.5f, 0, 0), "Resource");
        var volume = Sphere(template, 0.75f, trigger: true);
        volume.Center = new Vector3(0, 0.25f, 0);
        // The template overlaps the man's place too, so it is switched off to make sure that the
        // one event heard comes from the copy.
        template.SetActive(false);
        var (man, _, _) = f.Character(Vector3.Zero);
        var manLog = Listen(man);

        var copy = template.Clone();
        // The copy of an inactive object has to be switched on before physics takes it in.
        copy.SetActive(true);
        f.Step(2);

        var copied = copy.GetComponent<SphereVolume>()!;
        Assert.Equal((0.75f, true, new Vector3(0, 0.25f, 0)), (copied.Radius, copied.IsTrigger, copied.Center));
        Assert.Equal(["+Node"], manLog.Events);
        Assert.Same(copied, manLog.Others[0]);
    }

    [Fact]
    public void IgnoredLayersNeitherNotifyNorBlock()
    {
        var f = new PhysicsFixture();
        var (man, body, _) = f.Character(new Vector3(-3, 0, 0));
        man.Layer = 3;
        var zone = f.Object("Zone", Vector3.Zero, layer: 5);
        Box(zone, new Vector3(2, 2, 2), trigger: true);
        var wall = f.Object("Wall", new Vector3(3, 0, 0), layer: 5);
        Box(wall, new Vector3(1, 4, 4));
        var zoneLog = Listen(zone);
        // Set as (3, 5) and read back below as (5, 3): the order of the two layers must not
        // matter.
        f.Physics.IgnoreLayerCollision(3, 5);
        body.Velocity = new Vector3(3, 0, 0);

        // 3 s at 3 units a second lead from x = -3 to 6, through the zone and past the wall. A
        // wall that blocked would hold the ball at x = 2.
        f.Host.RunSeconds(3);

        Assert.True(f.Physics.GetIgnoreLayerCollision(5, 3));
        Assert.Empty(zoneLog.Events);
        Assert.True(man.Transform.Position.X > 5, "walked through the wall of an ignored layer");
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.IgnoreLayerCollision(32, 0));
    }
}
