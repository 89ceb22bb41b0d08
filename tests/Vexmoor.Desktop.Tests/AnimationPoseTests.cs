/*
 * Drives animation states by hand and measures where the shapes end up when drawn. A test sets a
 * parameter or trigger on an AnimationController, runs the headless host until the state reaches a
 * chosen normalized time, calls Collect and then reads points through Hand, Foot and Shoulder.
 * Hand and Foot pass a part's matrices through the collector's own poser, so Collect has to come
 * after the last frame and before any measuring. xUnit makes a new instance for each test, so no
 * host or character is shared.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Desktop.Tests;

/// <summary>The character and the nodes as drawn: their animation states move the shapes, never the scene.</summary>
[Collection(nameof(WorldTests))]
public sealed class AnimationPoseTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly ShapeCollector m_Shapes = new();
    private readonly SceneObject m_Man;
    private readonly AnimationController m_Animation;

    public AnimationPoseTests()
    {
        var prefabs = new PrefabLibrary(AssetPaths.Locate(), new ComponentRegistry()
            .RegisterAssembly(typeof(Component).Assembly)
            .RegisterAssembly(typeof(CharacterController).Assembly));
        m_Man = prefabs.Instantiate("prefabs/Character", m_Host.World.Scenes.ActiveScene);
        // The animation is driven by hand here, not by the joystick.
        m_Man.GetComponent<CharacterController>()!.Enabled = false;
        m_Man.GetComponent<Body>()!.UseGravity = false;
        m_Animation = m_Man.GetComponent<AnimationController>()!;
        m_Host.RunFrame();
    }

    [Fact]
    public void Standing_the_arms_hang_and_the_feet_stay_on_the_ground()
    {
        Collect();

        // Positions are relative to the character's own, so these are heights above its origin,
        // and the hand must hang more than 0.2 below the shoulder pivot.
        Assert.True(Hand("ArmRight").Y < Shoulder("ArmRight").Y - 0.2f);
        Assert.Equal(0f, Foot("LegLeft").Y, 2);
    }

    [Fact]
    public void Running_the_legs_and_arms_swing_opposite_ways_and_the_body_rises_on_each_stride()
    {
        m_Animation.SetBool("isRun", true);
        // The window has two sides, normalized time 0.23 to 0.27, because the limbs are compared
        // at one point of the swing; a frame has to land inside it.
        m_Host.RunUntil(() => m_Animation.IsInState("run") && Math.Abs(m_Animation.NormalizedTime - 0.25f) < 0.02f, 2);
        Collect();

        // A quarter through the cycle: the left foot is back, the right foot forward (+Z), the arms the other way.
        Assert.True(Foot("LegLeft").Z < -0.1f && Foot("LegRight").Z > 0.1f, $"feet {Foot("LegLeft")} {Foot("LegRight")}");
        Assert.True(Hand("ArmLeft").Z > 0.05f && Hand("ArmRight").Z < -0.05f, $"hands {Hand("ArmLeft")} {Hand("ArmRight")}");
        // Vector3.Zero is the centre of the unit mesh, so the middle of the torso must be drawn
        // above 0.58.
        Assert.True(Point("Torso", Vector3.Zero).Y > 0.55f + 0.03f, "the body is up on the stride");
        // The foot was drawn displaced, yet the leg's own rotation is untouched: the pose goes
        // into the drawn matrix only.
        Assert.Equal(Quaternion.Identity, Part("LegLeft").Transform.LocalRotation);
    }

    [Fact]
    public void Harvesting_the_working_arm_is_raised_then_struck_down_in_front_at_the_swing()
    {
        m_Animation.SetBool("isAction", true);
        m_Host.RunUntil(() => m_Animation.IsInState("harvesting") && m_Animation.NormalizedTime >= 0.28f, 2);
        Collect();
        Assert.True(Hand("ArmRight").Y > Shoulder("ArmRight").Y + 0.15f, $"raised: hand {Hand("ArmRight")}, shoulder {Shoulder("ArmRight")}");

        // The swing runs on from the raised arm. The shapes must be collected again, since Model
        // looks for the new pose among the collected draws.
        m_Host.RunUntil(() => m_Animation.NormalizedTime >= 0.5f, 2);
        Collect();
        var hand = Hand("ArmRight");
        Assert.True(hand.Y < Shoulder("ArmRight").Y && hand.Z > 0.1f, $"struck: hand {hand}");
    }

    [Fact]
    public void Winning_the_character_hops_with_both_arms_up()
    {
        m_Animation.SetTrigger("SetWin");
        m_Host.RunUntil(() => m_Animation.IsInState("win") && m_Animation.NormalizedTime >= 0.125f, 2);
        Collect();

        // Point subtracts the character's position, so this height comes from the drawn pose and
        // not from the object moving up.
        Assert.True(Foot("LegLeft").Y > 0.2f, $"in the air: {Foot("LegLeft")}");
        foreach (var arm in new[] { "ArmLeft", "ArmRight" })
            Assert.True(Hand(arm).Y > Shoulder(arm).Y + 0.15f, $"{arm}: hand {Hand(arm)}, shoulder {Shoulder(arm)}");
    }

    [Fact]
    public void A_triggered_rock_shakes_and_then_stands_still_again()
    {
        var prefabs = new PrefabLibrary(AssetPaths.Locate(), new ComponentRegistry()
            .RegisterAssembly(typeof(Component).Assembly)
            .RegisterAssembly(typeof(CharacterController).Assembly));
        var rock = prefabs.Instantiate("prefabs/rocks/StoneL2", m_Host.World.Scenes.ActiveScene);
        rock.Transform.Position = new Vector3(5, 0, 0);
        m_Host.RunFrame();
        var shaker = rock.GetComponent<AnimationController>()!;
        var look = rock.GetComponentInChildren<ShapeRenderer>()!;

        shaker.SetTrigger("Activate");
        m_Host.RunUntil(() => shaker.IsInState("shake") && shaker.NormalizedTime >= 0.08f, 2);
        Collect();
        // The Y of a unit up vector is the cosine of its tilt, so below 0.999 means more than
        // about 2.5 degrees.
        Assert.True(UpOf(look).Y < 0.999f, $"tilted: up {UpOf(look)}");

        m_Host.RunUntil(() => shaker.IsInState("idle"), 2);
        Collect();
        Assert.Equal(1f, UpOf(look).Y, 4);
    }

    [Fact]
    public void A_state_is_drawn_by_the_motion_it_declares_whatever_its_name()
    {
        var scene = m_Host.World.Scenes.ActiveScene;
        // Builds a bare object with one state, so that two bodies differ only in state name and
        // declared motion.
        AnimationController Body(string name, string state, Motion motion)
        {
            var body = scene.CreateObject(name);
            body.AddComponent<ShapeRenderer>();
            var controller = body.AddComponent<AnimationController>();
            controller.States = [new AnimationState(state, 1f, true) { Motion = motion }];
            controller.DefaultState = state;
            return controller;
        }
        // Names and motions are crossed: "run" declares no motion and "stroll" declares Run. A
        // poser that went by the name would fail both checks below.
        var undeclared = Body("Undeclared", "run", Motion.None);
        var declared = Body("Declared", "stroll", Motion.Run);
        m_Host.RunFrames(10);
        Collect();

        Assert.Equal(Motion.None, undeclared.CurrentMotion);
        Assert.Equal(Motion.Run, declared.CurrentMotion);
        Assert.False(Posed("Undeclared"));
        Assert.True(Posed("Declared"));
    }

    // Whether the poser draws a body's shape anywhere but where its object stands.
    private bool Posed(string name)
    {
        // Looks among root objects only, and First throws if none has the name.
        var renderer = m_Host.World.Scenes.ActiveScene.RootObjects.First(o => o.Name == name).GetComponent<ShapeRenderer>()!;
        var local = Matrix4x4.Identity;
        var placed = renderer.Transform.WorldMatrix;
        m_Shapes.Poser.Apply(renderer, ref local, ref placed);
        // The comparison is exact, so an unposed matrix must come back unchanged to the last bit.
        // A change to local alone would not count.
        return placed != renderer.Transform.WorldMatrix;
    }

    private void Collect() => m_Shapes.Collect(m_Host.World);

    /// <summary>A point of a part's unit mesh where it is drawn, from the character's feet.</summary>
    private Vector3 Point(string part, Vector3 unitPoint) =>
        Vector3.Transform(unitPoint, Model(Part(part).GetComponent<ShapeRenderer>()!)) - m_Man.Transform.Position;

    private SceneObject Part(string name) => m_Man.Find("Model/" + name)!;

    /// <summary>Where the collector draws a shape, posed as it poses them.</summary>
    private Matrix4x4 Model(ShapeRenderer renderer)
    {
        var local = ShapeGeometry.LocalMatrix(renderer.Shape, renderer.Size, renderer.Offset);
        var placed = renderer.Transform.WorldMatrix;
        m_Shapes.Poser.Apply(renderer, ref local, ref placed);
        // Vectors are rows here, so the left matrix acts first: size and offset within the part,
        // then the posed placement in the world.
        var model = local * placed;
        // Ties the recomputed matrix to one the collector really holds. It fails if frames moved
        // the pose after the last Collect, or if the shape is not among the opaque draws.
        Assert.Contains(m_Shapes.Opaque, d => d.Model == model);
        return model;
    }

    /// <summary>
    /// The unit mesh reaches from -0.5 to 0.5 in height, so this is the middle of the arm's lower
    /// end.
    /// </summary>
    private Vector3 Hand(string arm) => Point(arm, new Vector3(0, -0.5f, 0));

    private Vector3 Foot(string leg) => Point(leg, new Vector3(0, -0.5f, 0));

    /// <summary>
    /// Read from the part's transform, not from its drawn shape, so the pose does not move this
    /// reference point.
    /// </summary>
    private Vector3 Shoulder(string arm) => Part(arm).Transform.Position - m_Man.Transform.Position;

    /// <summary>
    /// TransformNormal leaves out the translation, and normalizing takes out the scale, which
    /// leaves only the direction.
    /// </summary>
    private Vector3 UpOf(ShapeRenderer renderer) => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Model(renderer)));
}
