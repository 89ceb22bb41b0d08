/*
 * Times the engine's fixed cost per frame, with components and routines that do no work of their
 * own. Setup spreads the components over 100 parents, runs a frame, starts the routines and runs
 * ten more, so first-frame work stays out of the figure.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>One frame of a busy world: 10,000 components with a frame step, 1,000 routines waiting game time.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private sealed class Idle : Component
    {
        protected internal override void OnFrame() { }

        public IEnumerator LongWait()
        {
            // A million seconds is over 11 days of game time, so the routines stay waiting
            // throughout.
            while (true)
                yield return new WaitForSeconds(1e6f);
        }
    }

    private HeadlessHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var scene = m_Host.World.Scenes.ActiveScene;
        var idles = new List<Idle>();
        for (int group = 0; group < 100; group++)
        {
            var parent = scene.CreateObject($"group{group}");
            for (int i = 0; i < 100; i++)
                idles.Add(scene.CreateObject($"idle{i}", parent).AddComponent<Idle>());
        }
        m_Host.RunFrame();
        for (int i = 0; i < 1000; i++)
            idles[i * 10].StartRoutine(idles[i * 10].LongWait());
        m_Host.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => m_Host.RunFrame();
}
