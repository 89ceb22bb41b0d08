namespace Vexmoor.Desktop;

/// <summary>How the front end draws a particle effect, from the effect's look name (any case).</summary>
public enum ParticleLook
{
    /// <summary>Twinkling points that rise around the object.</summary>
    Sparkles,

    /// <summary>Fading dots left behind along the object's path.</summary>
    Trail,

    /// <summary>Coloured flakes thrown up that tumble down.</summary>
    Confetti,

    /// <summary>Grey puffs that rise, grow and fade.</summary>
    Smoke,

    /// <summary>A ring and rays bursting out at the start, then sparkles: a new level.</summary>
    Burst,
}
