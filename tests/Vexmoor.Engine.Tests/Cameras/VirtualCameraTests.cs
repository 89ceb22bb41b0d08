/*
 * Tests how CameraSystem picks one of the virtual cameras and moves the main camera to its pose.
 * The highest priority wins, and the latest activation decides between equals. The first winner is
 * taken at once; later changes blend over the main camera's BlendTime. Tests change priorities or
 * targets, run frames and compare MainPose with the pose they expect, because the view moves only
 * when a frame runs.
 */
using System.Numerics;

namespace Vexmoor.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    private const int BLEND_FRAMES = 36; // 0.6 s at 60 frames a second

    private readonly HeadlessHost m_Host = new();
    private readonly Camera m_Main;
    private readonly CameraSystem m_Cameras;

    /// <summary>
    /// The tagged camera is the one that the virtual cameras drive. xUnit builds a new instance for
    /// each test, so hosts and cameras are not shared between tests.
    /// </summary>
    public VirtualCameraTests()
    {
        var main = m_Host.World.Scenes.ActiveScene.CreateObject("Main Camera");
        main.Tag = Camera.MAIN_CAMERA_TAG;
        m_Main = main.AddComponent<Camera>();
        m_Cameras = m_Host.World.GetSystem<CameraSystem>();
    }

    /// <summary>
    /// The priority is set after the component has been added, which is early enough because the
    /// tests run a frame only after that. The position comes before LookAt, which aims from it.
    /// </summary>
    private VirtualCamera Virtual(string name, int priority, Vector3 position, Vector3 lookAt)
    {
        var sceneObject = m_Host.World.Scenes.ActiveScene.CreateObject(name);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.LookAt(lookAt);
        var camera = sceneObject.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    private Transform Target(string name, Vector3 position)
    {
        var target = m_Host.World.Scenes.ActiveScene.CreateObject(name);
        target.Transform.Position = position;
        return target.Transform;
    }

    /// <summary>
    /// Read anew at each use, so a test that needs an earlier pose has to keep it in a local first.
    /// </summary>
    private CameraPose MainPose => CameraPose.Of(m_Main.Transform);

    [Fact]
    public void The_first_winner_takes_the_view_at_once()
    {
        var follow = Virtual("FollowCamera", 10, new Vector3(0, 10, -10), Vector3.Zero);

        m_Host.RunFrame();

        Assert.Same(follow, m_Cameras.ActiveVirtualCamera);
        // With no earlier winner there is nothing to blend from.
        Assert.False(m_Cameras.IsBlending);
        Assert.Equal(CameraPose.Of(follow.Transform), MainPose);
    }

    [Fact]
    public void A_higher_priority_takes_over_with_an_eased_blend_that_ends_exactly_on_it()
    {
        var follow = Virtual("FollowCamera", 10, new Vector3(0, 10, -10), Vector3.Zero);
        var task = Virtual("TaskCamera", 0, new Vector3(12, 6, 4), new Vector3(12, 0, 10));
        m_Host.RunFrames(5);
        Assert.Same(follow, m_Cameras.ActiveVirtualCamera);
        // Both ends are kept before the priority changes, as the view leaves the first one with
        // the next frame.
        var from = MainPose;
        var to = CameraPose.Of(task.Transform);

        task.Priority = 20;
        m_Host.RunFrames(6);
        Assert.Same(task, m_Cameras.ActiveVirtualCamera);
        Assert.True(m_Cameras.IsBlending);
        // Six of 36 frames: 3t² - 2t³ with t = 1/6 is about 0.074, where a blend without easing
        // would be at 0.167.
        float eased = 3f * (1f / 36f) - 2f * (1f / 216f); // a sixth of the way in time
        Assert.True(Vector3.Distance(Vector3.Lerp(from.Position, to.Position, eased), MainPose.Position) < 1e-3f);

        // Frame 18 is the middle, where the easing gives exactly one half.
        m_Host.RunFrames(12);
        Assert.True(Vector3.Distance(Vector3.Lerp(from.Position, to.Position, 0.5f), MainPose.Position) < 1e-3f);

        // 18 + 17 = 35 frames: one short of the end, so the blend must still be on. The next frame
        // ends it on the exact pose, hence the comparison without a tolerance.
        m_Host.RunFrames(BLEND_FRAMES - 19);
        Assert.True(m_Cameras.IsBlending);
        m_Host.RunFrame();
        Assert.False(m_Cameras.IsBlending);
        Assert.Equal(to, MainPose);
    }

    [Fact]
    public void When_the_task_camera_steps_back_the_view_returns_to_the_follow_camera()
    {
        var follow = Virtual("FollowCamera", 10, new Vector3(0, 10, -10), Vector3.Zero);
        var task = Virtual("TaskCamera", 0, new Vector3(12, 6, 4), new Vector3(12, 0, 10));
        var house = Target("House", new Vector3(12, 0, 10));
        m_Host.RunFrame();

        task.LookAt = house;
        task.Priority = 20;
        // Far longer than the 0.6 s blend, so the view rests on the task camera and the house is
        // in its centre.
        m_Host.RunSeconds(2);
        Assert.True(Vector3.Dot(m_Main.Transform.Forward, Vector3.Normalize(house.Position - m_Main.Transform.Position)) > 0.9999f);

        // The target is cleared along with the priority, and the view must still land exactly on
        // the follow camera.
        task.Priority = 0;
        task.LookAt = null;
        m_Host.RunFrames(BLEND_FRAMES);

        Assert.Same(follow, m_Cameras.ActiveVirtualCamera);
        Assert.Equal(CameraPose.Of(follow.Transform), MainPose);
    }

    [Fact]
    public void A_blend_cut_short_by_another_change_goes_on_from_where_the_view_stands()
    {
        Virtual("FollowCamera", 10, new Vector3(0, 10, -10), Vector3.Zero);
        var task = Virtual("TaskCamera", 0, new Vector3(20, 6, 4), new Vector3(20, 0, 10));
        m_Host.RunFrame();
        task.Priority = 20;
        // Halfway, about 12.4 units from either camera.
        m_Host.RunFrames(BLEND_FRAMES / 2);

        task.Priority = 0;
        var before = MainPose.Position;
        m_Host.RunFrame();
        // The first frame of the new blend covers only about 0.2 percent of those 12.4 units, near
        // 0.03. Starting again from the task camera's own pose would jump by about 12.
        float jump = Vector3.Distance(before, MainPose.Position);

        Assert.True(m_Cameras.IsBlending);
        Assert.True(jump < 0.1f, $"the view jumped {jump}");
    }

    [Fact]
    public void On_equal_priorities_the_camera_activated_last_wins_until_it_goes()
    {
        var first = Virtual("First", 10, new Vector3(0, 10, -10), Vector3.Zero);
        var second = Virtual("Second", 10, new Vector3(5, 10, -10), Vector3.Zero);
        m_Host.RunFrame();
        // Both have priority 10, and the second was activated after the first.
        Assert.Same(second, m_Cameras.ActiveVirtualCamera);

        second.SceneObject.SetActive(false);
        m_Host.RunFrame();
        Assert.Same(first, m_Cameras.ActiveVirtualCamera);

        first.Enabled = false;
        first.Enabled = true; // activated again: now the latest
        // No frame runs between these activations, so their order alone decides: the second is
        // switched on after the first and wins again.
        second.SceneObject.SetActive(true);
        m_Host.RunFrame();
        Assert.Same(second, m_Cameras.ActiveVirtualCamera);
    }

    [Fact]
    public void A_follow_camera_keeps_its_offset_from_the_walking_character_and_looks_at_it()
    {
        var character = Target("Character", new Vector3(1, 0, 1));
        // The place and direction given here do not last: Follow and LookAt set them from the
        // first frame on.
        var follow = Virtual("FollowCamera", 10, Vector3.Zero, Vector3.UnitZ);
        follow.Follow = character;
        follow.FollowOffset = new Vector3(0, 8, -6);
        follow.LookAt = character;

        for (int i = 0; i < 30; i++)
        {
            // The character moves before the frame runs, so the camera must use this frame's
            // position. A camera one step behind would fail the exact comparison below.
            character.Position += new Vector3(0.05f, 0, 0.1f);
            m_Host.RunFrame();
        }

        Assert.Equal(character.Position + new Vector3(0, 8, -6), m_Main.Transform.Position);
        var viewport = m_Main.WorldToViewportPoint(character.Position);
        Assert.Equal(0.5f, viewport.X, 4);
        Assert.Equal(0.5f, viewport.Y, 4);
    }

    [Fact]
    public void A_blend_time_of_zero_cuts_and_no_winner_leaves_the_view_where_it_is()
    {
        // The blend time is a setting of the main camera, not of the virtual ones.
        m_Main.BlendTime = 0f;
        Virtual("FollowCamera", 10, new Vector3(0, 10, -10), Vector3.Zero);
        var task = Virtual("TaskCamera", 0, new Vector3(12, 6, 4), new Vector3(12, 0, 10));
        m_Host.RunFrame();

        task.Priority = 20;
        m_Host.RunFrame();
        Assert.Equal(CameraPose.Of(task.Transform), MainPose);

        // Walks a copy, as disabling a camera can change the list it is in.
        foreach (var camera in m_Cameras.VirtualCameras.ToArray())
            camera.Enabled = false;
        m_Host.RunFrames(3);
        Assert.Null(m_Cameras.ActiveVirtualCamera);
        // Without a winner the view keeps the last pose instead of going back to an earlier one.
        Assert.Equal(CameraPose.Of(task.Transform), MainPose);
    }

    [Fact]
    public void A_damped_camera_takes_its_place_at_once_then_eases_after_a_moving_target_without_turning()
    {
        var target = Target("Man", Vector3.Zero);
        var follow = Virtual("FollowCamera", 10, Vector3.Zero, Vector3.UnitZ);
        follow.Follow = target;
        follow.LookAt = target;
        follow.FollowOffset = new Vector3(0, 8, -9);
        follow.Damping = 0.3f;
        m_Host.RunFrame();
        // Damping does not apply to the first placement, or the camera would drift in from the
        // origin.
        Assert.Equal(new Vector3(0, 8, -9), follow.Transform.Position);
        // Kept before the target jumps, to compare the direction afterwards.
        var rotation = follow.Transform.Rotation;

        target.Position = new Vector3(6, 0, 0);
        m_Host.RunFrame();
        // One step of a sixtieth of a second goes 1 - e^(-1/18) of the way: about a third of a unit.
        float expected = 6f * (1f - MathF.Exp(-(1f / 60f) / 0.3f));
        Assert.Equal(expected, follow.Transform.Position.X, 3);
        // Looking at the eased point, the view slides along: it does not swing round.
        Assert.True(Quaternion.Dot(rotation, follow.Transform.Rotation) > 0.99999f);

        // Three seconds are ten times the damping time, which leaves less than a thousandth of a
        // unit to go.
        m_Host.RunSeconds(3);
        Assert.Equal(6f, follow.Transform.Position.X, 2);
    }

    [Fact]
    public void A_nudge_pushes_the_camera_out_and_back_over_its_time_then_leaves_it_where_it_was()
    {
        var target = Target("Man", Vector3.Zero);
        var follow = Virtual("FollowCamera", 10, Vector3.Zero, Vector3.UnitZ);
        follow.Follow = target;
        follow.FollowOffset = new Vector3(0, 8, -9);
        m_Host.RunFrame();

        follow.Nudge(new Vector3(0, -1, 0), 0.5f);
        m_Host.RunSeconds(0.25);
        // Half of the time is the far point of the nudge: 8 - 1 = 7, with a little room as the
        // exact peak is not what matters.
        Assert.InRange(follow.Transform.Position.Y, 7f, 7.1f);
        // 0.55 s in all, just past the end, so the offset must be back at zero and not merely
        // small.
        m_Host.RunSeconds(0.3);
        Assert.Equal(8f, follow.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, follow.NudgeOffset);
    }
}
