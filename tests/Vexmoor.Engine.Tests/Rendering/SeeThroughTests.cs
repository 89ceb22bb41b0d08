/*
 * Builds small worlds in a headless host and checks which shapes a SeeThrough camera makes
 * translucent. The Shape helper places coloured boxes, a test hands the camera its target, and
 * RunSeconds lets simulated time pass before alpha is read. The camera stands at (0, 8, -8) and
 * the target starts at the origin, so the line of sight is y = -z at x = 0. The placements are
 * chosen against that line, and moving one means working out again whether it is crossed.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Rendering;

/// <summary>Tall shapes between a camera and its target fade while they cover it, and come back whole.</summary>
public sealed class SeeThroughTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test gets its own world and sees
    /// no shapes left by another.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// The position is set after parenting and through Position, not LocalPosition, so the argument
    /// is a place in the world even for a child such as the hat.
    /// </summary>
    private ShapeRenderer Shape(string name, Vector3 at, Vector3 size, Color color, SceneObject? parent = null)
    {
        var sceneObject = m_Host.World.Scenes.ActiveScene.CreateObject(name, parent);
        sceneObject.Transform.Position = at;
        var shape = sceneObject.AddComponent<ShapeRenderer>();
        shape.Size = size;
        shape.Color = color;
        return shape;
    }

    [Fact]
    public void A_crown_between_camera_and_target_fades_and_comes_back_as_it_was_while_low_and_side_shapes_stay()
    {
        var scene = m_Host.World.Scenes.ActiveScene;
        var target = scene.CreateObject("Target");
        var hat = Shape("Hat", new Vector3(0, 1.6f, 0), new Vector3(0.6f, 0.6f, 0.6f), Color.White, target);
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 8, -8);
        camera.AddComponent<SeeThrough>().Target = target;
        // On the line of sight, half way: a crown; beside it another; low on the line, a rock.
        var crown = Shape("Crown", new Vector3(0, 3.5f, -3.5f), new Vector3(2, 1.5f, 2), Color.FromHex("#2E8B57"));
        // Its box spans x from 3 to 5 while the line runs at x = 0, so sharing the crown's height
        // and depth must not be enough to fade it.
        var beside = Shape("Beside", new Vector3(4, 3.5f, -3.5f), new Vector3(2, 1.5f, 2), Color.FromHex("#2E8B57"));
        // The line does pass through this box, for example at (0, 0.5, -0.5), so it stays opaque
        // for being low, not for being missed.
        var rock = Shape("Rock", new Vector3(0, 0.3f, -0.8f), new Vector3(0.8f, 0.6f, 0.8f), Color.FromHex("#9A9EA8"));

        m_Host.RunSeconds(0.5);
        Assert.Equal(0.3f, crown.Color.A, 3);
        Assert.Equal(1f, beside.Color.A);
        Assert.Equal(1f, rock.Color.A);
        Assert.Equal(1f, hat.Color.A);

        // The target walks out from behind the crown: it comes back to exactly what it was.
        target.Transform.Position = new Vector3(-6, 0, 0);
        // At the crown's depth, z = -3.5, the new line is at about x = -3.4, well clear of the
        // crown's edge at x = -1.
        m_Host.RunSeconds(0.5);
        // The whole colour is compared without tolerance, so an alpha that only came close to its
        // old value would fail.
        Assert.Equal(Color.FromHex("#2E8B57"), crown.Color);
    }

    [Fact]
    public void A_shape_made_after_the_start_counts_once_gathered_and_a_crown_behind_the_target_never_fades()
    {
        var scene = m_Host.World.Scenes.ActiveScene;
        var target = scene.CreateObject("Target");
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 8, -8);
        camera.AddComponent<SeeThrough>().Target = target;
        var behind = Shape("Behind", new Vector3(0, 1.5f, 2.5f), new Vector3(2, 2, 2), Color.White);
        // Time passes before the next shape exists, so the camera is already at work when that
        // shape appears.
        m_Host.RunSeconds(0.2);

        var later = Shape("Later", new Vector3(0, 4, -4), new Vector3(2, 1.5f, 2), Color.White);
        // The wait is longer than elsewhere because a late shape must first be gathered and then
        // fade; the check below asks only for less than half alpha, not the final value.
        m_Host.RunSeconds(1.5);
        Assert.True(later.Color.A < 0.5f);
        Assert.Equal(1f, behind.Color.A);
    }
}
