/*
 * Measures headless world frames with many animation controllers running at once. Setup builds all
 * the objects while activation is held, then runs 120 frames, so that Frame times a world already
 * in motion. Each node pairs a controller with a SwingCounter, which the Harvest state's event
 * reaches by method name. The host and its world carry over from one measured frame to the next,
 * so animation time keeps moving on.
 */
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>
/// One frame of an island full of animated objects: every controller tests its transitions,
/// advances and now and then fires a swing event; a follow camera drives the main camera.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmark
{
    private HeadlessHost m_Host = null!;

    [Params(500)]
    public int Controllers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var scene = m_Host.World.Scenes.ActiveScene;
        using (m_Host.World.HoldActivation())
        {
            for (int i = 0; i < Controllers; i++)
            {
                var node = scene.CreateObject($"Node{i}");
                node.AddComponent<SwingCounter>();
                var controller = node.AddComponent<AnimationController>();
                controller.Parameters = [AnimationParameter.Bool("isAction"), AnimationParameter.Trigger("Activate")];
                // Harvest lengths run from 0.5 (i = 0) to 0.8 (i = 6) and start again at i = 7, so
                // the loops drift apart and the swing events spread over many frames.
                controller.States =
                [
                    new AnimationState("Idle", 1f, true),
                    new AnimationState("Harvest", 0.5f + i % 7 * 0.05f, true, new AnimationEvent(0.25f, "OnAction")),
                    new AnimationState("Shake", 0.3f, false),
                ];
                controller.Transitions =
                [
                    AnimationTransition.FromAny("Shake", AnimationCondition.Triggered("Activate")),
                    new AnimationTransition("Idle", "Harvest", AnimationCondition.IsTrue("isAction")),
                    new AnimationTransition("Harvest", "Idle", AnimationCondition.IsFalse("isAction")),
                    AnimationTransition.AtEndOf("Shake", "Idle"),
                ];
                // Nothing here clears isAction or sets Activate, so the controllers go from Idle
                // to Harvest and stay there.
                controller.SetBool("isAction", true);
            }
            var main = scene.CreateObject("Main Camera");
            main.Tag = Camera.MAIN_CAMERA_TAG;
            main.AddComponent<Camera>();
            var follow = scene.CreateObject("FollowCamera").AddComponent<VirtualCamera>();
            // Node0 exists only when Controllers is at least 1.
            follow.Follow = scene.Find("Node0")!.Transform;
            follow.FollowOffset = new System.Numerics.Vector3(0, 8, -6);
            follow.LookAt = follow.Follow;
        }
        m_Host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => m_Host.RunFrame();

    private sealed class SwingCounter : Component
    {
        public int Swings;

        /// <summary>
        /// The name must match the text given to the AnimationEvent in Setup; no code here calls it
        /// directly.
        /// </summary>
        private void OnAction() => Swings++;
    }
}
