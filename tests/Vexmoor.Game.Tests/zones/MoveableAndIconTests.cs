/*
 * Checks the timed moves of a Moveable frame by frame, and the icon lookup by resource kind. The
 * move tests choose a large frame step so that each position can be worked out by hand, and count
 * OnMoveEnd through a listener. The icon tests build their objects under HoldActivation, so that
 * fields are set before the components wake; what fails on waking is read from m_Game.Errors.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class MoveableAndIconTests : IDisposable
{
    private readonly GameFixture m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_move_ends_on_the_step_that_reaches_its_time_and_may_pass_the_end_by_that_step()
    {
        var host = new HeadlessHost(0.3f);
        var mover = host.World.Scenes.ActiveScene.CreateObject("Lift").AddComponent<Moveable>();
        int ends = 0;
        mover.OnMoveEnd.AddListener(() => ends++);
        // A frame has to run first, because the move takes its first step at once with the current
        // frame's step.
        host.RunFrame();

        mover.MoveToPositionAtTime(Vector3.Zero, new Vector3(0, 10, 0), 1f);
        Assert.Equal(3f, mover.Transform.LocalPosition.Y, 4); // the first step runs at once, with this frame's step
        // Four steps of 0.3 s in all: 0.3, 0.6, 0.9, 1.2.
        host.RunFrames(3);
        Assert.Equal(0, ends); // t = 1.2 reached; the end is told after one more frame
        host.RunFrame();

        Assert.Equal(1, ends);
        Assert.Equal(12f, mover.Transform.LocalPosition.Y, 4); // t = 1.2, not clamped
        // More frames show that the end is told once and not repeated.
        host.RunFrames(3);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_new_move_replaces_the_one_under_way_and_the_easing_shapes_it()
    {
        var host = new HeadlessHost(0.25f);
        var mover = host.World.Scenes.ActiveScene.CreateObject("Lift").AddComponent<Moveable>();
        int ends = 0;
        mover.OnMoveEnd.AddListener(() => ends++);
        host.RunFrame();
        mover.MoveToPositionAtTime(Vector3.Zero, new Vector3(8, 0, 0), 1f);
        host.RunFrame();

        mover.MoveToPositionAtTime(new Vector3(0, 0, 1), new Vector3(0, 0, 5), 1f, t => t * t);
        // The first step gives t = 0.25, eased to 0.0625, so Z = 1 + 4 * 0.0625 = 1.25.
        Assert.Equal(new Vector3(0, 0, 1.25f), mover.Transform.LocalPosition);
        // Three frames bring t to 1 and the fourth tells the end. A single end means the replaced
        // move told none.
        host.RunFrames(4);
        Assert.Equal(new Vector3(0, 0, 5), mover.Transform.LocalPosition);
        Assert.Equal(1, ends);

        mover.SetToPosition(new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(2, 2, 2), mover.Transform.LocalPosition);
    }

    [Fact]
    public void The_ui_effect_shows_the_dark_icon_of_its_kind()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        UiImage icon;
        // The effect picks its sprite on activation, which happens when this block ends; both
        // fields must be set by then.
        using (host.World.HoldActivation())
        {
            NodeRig.AddIsland(scene);
            var effect = scene.CreateObject("Effect");
            icon = effect.AddComponent<UiImage>();
            effect.AddComponent<FlyResUiEffect>().Set("m_Ico", icon).Set("m_RecourceType", RecourceType.BrickSnow);
        }
        Assert.Equal("BrickSnow_black", icon.Sprite);
    }

    [Fact]
    public void A_kind_missing_from_the_settings_stops_the_pools_with_a_lookup_failure()
    {
        var host = new HeadlessHost();
        var scene = host.World.Scenes.ActiveScene;
        using (host.World.HoldActivation())
        {
            var pool = scene.CreateObject("Pool").AddComponent<FlyRecoursesPool>();
            // Only wood is configured, so the lookup of another kind fails as the pool wakes. The
            // failure lands in the error log and is not thrown at the test.
            var woodOnly = new RecourseSettings(new RecourseSettings.Data(RecourceType.Wood, "Wood", "Wood_black"));
            scene.CreateObject("Game").AddComponent<MetaGameController>().Set("m_RecoursesSettings", woodOnly).Set("FlyRecoursesPool", pool);
        }
        Assert.Contains(m_Game.Errors, e => e.Contains("KeyNotFoundException"));
    }
}
