namespace Vexmoor.Metagame;

/// <summary>The curves the island's feedback moves along, each from 0 to 1 over t from 0 to 1.</summary>
public static class Ease
{
    /// <summary>Past 1 on the way and back: a thing popping up (about 1.1 at its most).</summary>
    public static float BackOut(float t)
    {
        const float OVERSHOOT = 1.7f;
        t = Math.Clamp(t, 0f, 1f) - 1f;
        return 1f + t * t * ((OVERSHOOT + 1f) * t + OVERSHOOT);
    }

    /// <summary>Fast, then slowing down.</summary>
    public static float Out(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1f - (1f - t) * (1f - t);
    }

    /// <summary>Slow, then faster.</summary>
    public static float In(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t;
    }

    /// <summary>A bump up and back down: 0 at both ends, 1 in the middle.</summary>
    public static float Bump(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);
}
