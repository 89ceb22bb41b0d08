/*
 * Tests four scene components: two that turn screen points into world points, one that plays
 * particle effects together, and one that passes on an animation's end. The objects are built
 * inside HoldActivation blocks, so that fields such as the camera are filled in before the
 * components become active. The conversion tests then call the components directly, while the
 * animation test needs frames to run. All tests share the scene of one headless host, made anew
 * for each case.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The small helpers scene events use: touch to world, particles played together, an animation's end passed on.</summary>
[Collection(GlobalState.NAME)]
public sealed class SceneHelperTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Game.Dispose();

    private Scene Scene => m_Host.World.Scenes.ActiveScene;

    /// <summary>
    /// The camera gets no main camera tag, so the components under test must be handed it through
    /// Set.
    /// </summary>
    private Camera AddCamera(Vector3 position, bool orthographic)
    {
        var holder = Scene.CreateObject("Main Camera");
        holder.Transform.Position = position;
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        return camera;
    }

    /// <summary>
    /// The view is 5.625 by 10 units around the camera at (1, 2), so touch (0, 0) gives 1 - 2.8125
    /// = -1.8125 and 2 - 5 = -3. Touch y grows upwards here, unlike the screen points of
    /// UiToWorldCalculator below.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1.8125f, -3f)]
    [InlineData(540f, 960f, 3.8125f, 7f)]
    [InlineData(270f, 480f, 1f, 2f)]
    [InlineData(96f, 0f, -0.8125f, -3f)] // 96 pixels to a world unit on the default screen
    public void A_touch_becomes_the_world_point_of_the_orthographic_view(float x, float y, float worldX, float worldY)
    {
        var camera = AddCamera(new Vector3(1f, 2f, -10f), orthographic: true);
        ResolutionCompensation compensation;
        using (m_Host.World.HoldActivation())
            compensation = Scene.CreateObject("Touch").AddComponent<ResolutionCompensation>().Set("Camera", camera.SceneObject);

        Assert.Equal(new Vector2(5.625f, 10f), compensation.WorldUnitsInCamera);
        Assert.Equal(new Vector2(96f, 96f), compensation.WorldToPixelAmount);
        var world = compensation.ConvertToWorldUnits(new Vector2(x, y));
        Assert.Equal(worldX, world.X, 4);
        Assert.Equal(worldY, world.Y, 4);
    }

    [Fact]
    public void The_touch_follows_the_camera_as_it_moves_but_not_a_screen_resized_after_creation()
    {
        var camera = AddCamera(Vector3.Zero, orthographic: true);
        ResolutionCompensation compensation;
        using (m_Host.World.HoldActivation())
            compensation = Scene.CreateObject("Touch").AddComponent<ResolutionCompensation>().Set("Camera", camera.SceneObject);
        camera.Transform.Position = new Vector3(4f, -1f, 0f);
        // The result shows that the 540 x 960 size is still in use: (270, 480) is its middle and
        // gives the camera's own position. Measured against 1080 x 1920 it would be a quarter
        // point and give (2.59375, -3.5).
        m_Host.World.ScreenSize = new Vector2(1080, 1920);

        Assert.Equal(new Vector2(4f, -1f), compensation.ConvertToWorldUnits(new Vector2(270f, 480f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_point_becomes_the_world_point_shown_there_at_the_set_depth(bool orthographic)
    {
        var camera = AddCamera(new Vector3(3f, 1f, -20f), orthographic);
        UiToWorldCalculator calculator;
        using (m_Host.World.HoldActivation())
            calculator = Scene.CreateObject("Ui").AddComponent<UiToWorldCalculator>().Set("m_Camera", camera);

        // The camera stands at z = -20 and the point comes out at z = -10, so the depth, left at
        // its default, is 10 units in front of the camera.
        Assert.Equal(new Vector3(3f, 1f, -10f), calculator.ConvertToWorldUnits(new Vector2(270f, 480f)));
        var corner = calculator.ConvertToWorldUnits(new Vector2(0f, 0f));
        Assert.Equal(-10f, corner.Z, 4);
        // Projecting the corner back checks both kinds of camera without a worked-out corner for
        // each.
        var back = camera.WorldToScreenPoint(corner);
        Assert.Equal(0f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        Assert.True(corner.Y > 1f); // the top of the screen is up in the world
    }

    [Fact]
    public void The_particle_activator_plays_the_effects_below_it_that_it_found_on_creation()
    {
        SceneObject root;
        ParticleEffect own, child, hidden;
        using (m_Host.World.HoldActivation())
        {
            root = Scene.CreateObject("Burst");
            own = root.AddComponent<ParticleEffect>();
            child = Scene.CreateObject("Sparks", root).AddComponent<ParticleEffect>();
            hidden = Scene.CreateObject("Smoke", root, active: false).AddComponent<ParticleEffect>();
            // With PlayOnEnable off, IsPlaying can become true only through the activator.
            foreach (var effect in new[] { own, child, hidden })
                effect.PlayOnEnable = false;
            root.AddComponent<ParticleSystemActivator>();
        }
        ParticleEffect late;
        using (m_Host.World.HoldActivation())
        {
            // Made after the first block has ended, when the activator is already active and has
            // gathered its effects.
            late = Scene.CreateObject("Late", root).AddComponent<ParticleEffect>();
            late.PlayOnEnable = false;
        }
        var activator = root.GetComponent<ParticleSystemActivator>()!;

        activator.Play();
        Assert.True(own.IsPlaying && child.IsPlaying);
        Assert.False(late.IsPlaying);
        Assert.False(hidden.IsPlaying); // an inactive effect cannot play

        own.Stop();
        // The second Play starts this effect without a new search, which proves that the activator
        // gathered it while it was still inactive.
        hidden.SceneObject.SetActive(true);
        activator.Play();
        Assert.True(own.IsPlaying && hidden.IsPlaying);
    }

    [Fact]
    public void An_animation_event_at_the_end_of_the_clip_reaches_listeners_and_the_calls_of_the_scene()
    {
        ParticleEffect receiver;
        AnimationEventDispatcher dispatcher;
        using (m_Host.World.HoldActivation())
        {
            receiver = Scene.CreateObject("Receiver").AddComponent<ParticleEffect>();
            receiver.PlayOnEnable = false;
            var door = Scene.CreateObject("Door");
            var controller = door.AddComponent<AnimationController>();
            // The event names its handler by text, so nameof keeps the two in step when the method
            // is renamed. Its time equals the clip's length, the very last moment at which it can
            // fire.
            controller.States = [new AnimationState("Open", 0.5f, false, new AnimationEvent(0.5f, nameof(AnimationEventDispatcher.AnimationCompleteHandler)))];
            dispatcher = door.AddComponent<AnimationEventDispatcher>();
            dispatcher.animationController = controller;
            // The second route, a call stored as target and method name, is checked by whether the
            // receiver plays. The listener below checks the first.
            dispatcher.OnAnimationCompleteCalls.Add(new UiCall { Target = receiver.SceneObject, Method = nameof(ParticleEffect.Play) });
        }
        var frames = new List<int>();
        dispatcher.OnAnimationComplete.AddListener(() => frames.Add(m_Host.World.Time.FrameCount));

        m_Host.RunFrames(60);

        // Half a second at 60 frames a second is frame 30. A single entry after 60 frames also
        // shows that the event does not fire again.
        Assert.Equal([30], frames);
        Assert.True(receiver.IsPlaying);
        Assert.Empty(m_Game.Errors);
    }
}
