using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Benchmarks;

/// <summary>Turns and bobs its object, so a running world is plain to see.</summary>
public sealed class DemoSpinner : Component
{
    [Configurable] public float DegreesPerSecond = 60f;

    [Configurable] public float BobHeight = 0.15f;

    private Vector3 m_Rest;

    protected internal override void OnStart() => m_Rest = Transform.LocalPosition;

    protected internal override void OnFrame()
    {
        float time = (float)Time.Time;
        Transform.LocalRotation = MathUtil.Euler(0f, time * DegreesPerSecond, 0f);
        Transform.LocalPosition = m_Rest + new Vector3(0f, MathF.Sin(time * 2f) * BobHeight, 0f);
    }
}
