using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Plays every particle effect of its object and of everything below it at once; called from scene events.</summary>
public class ParticleSystemActivator : Component
{
    private ParticleEffect[] m_PSs = [];

    public void Play()
    {
        foreach (var effect in m_PSs)
            effect.Play();
    }

    // Taken once: effects added later are not played.
    protected override void OnCreate() => m_PSs = GetComponentsInChildren<ParticleEffect>(includeInactive: true).ToArray();
}
