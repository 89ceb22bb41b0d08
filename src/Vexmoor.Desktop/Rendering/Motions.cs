using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The drawn motions of animation states and clips, made up as they go: the body's pose in its animated
/// object's own space, and how far each limb swings about its joint (degrees about the body's
/// right axis; positive swings the hand or foot back). <c>t</c> is 0..1 through the clip.
/// </summary>
public static class Motions
{
    /// <summary>The whole body's pose, about its object's origin (the feet or the base).</summary>
    public static Matrix4x4 Body(Motion motion, float t)
    {
        switch (motion)
        {
            case Motion.Run:
            {
                // Two strides a cycle: up on each, leaning into the run.
                float lift = 0.05f * MathF.Abs(MathF.Sin(MathF.Tau * t));
                return Rotation(8f, 0f, 0f) * Matrix4x4.CreateTranslation(0f, lift, 0f);
            }
            case Motion.Harvest:
            {
                float strike = Bump(t, 0.5f, 0.22f);
                return Rotation(12f * strike, 0f, 0f) * Matrix4x4.CreateTranslation(0f, -0.03f * strike, 0f);
            }
            case Motion.Win:
            {
                // Two hops and one whole turn.
                float hop = 0.35f * MathF.Abs(MathF.Sin(MathF.Tau * t));
                return Rotation(0f, 360f * Smooth(t), 0f) * Matrix4x4.CreateTranslation(0f, hop, 0f);
            }
            case Motion.Shake:
            {
                float fade = 1f - t;
                return Rotation(4f * MathF.Sin(9f * MathF.PI * t) * fade, 0f, 9f * MathF.Sin(6f * MathF.PI * t) * fade);
            }
            case Motion.Bounce:
            {
                float squash = 0.18f * MathF.Sin(MathF.Tau * t) * (1f - t);
                return Matrix4x4.CreateScale(1f + squash * 0.5f, 1f - squash, 1f + squash * 0.5f);
            }
            case Motion.Wobble:
            {
                float squash = 0.09f * MathF.Sin(2f * MathF.Tau * t) * (1f - t);
                return Matrix4x4.CreateScale(1f + squash * 0.6f, 1f - squash, 1f + squash * 0.6f);
            }
            case Motion.Grow:
                return Matrix4x4.CreateScale(BackOut(t));
            case Motion.Fall:
                return Fall(t);
            default:
                return Matrix4x4.Identity;
        }
    }

    /// <summary>How far a limb swings; <paramref name="isArm"/> false for a leg, <paramref name="isLeft"/> for the left side.</summary>
    public static float LimbSwing(Motion motion, float t, bool isArm, bool isLeft)
    {
        float side = isLeft ? 1f : -1f;
        switch (motion)
        {
            case Motion.Idle:
                return isArm ? 3f * MathF.Sin(MathF.Tau * t) * side : 0f;
            case Motion.Run:
            {
                float stride = MathF.Sin(MathF.Tau * t) * side;
                return isArm ? -30f * stride : 35f * stride;
            }
            case Motion.Harvest:
                if (!isArm)
                    return 0f;
                return isLeft ? -25f * Bump(t, 0.5f, 0.3f) : ChopSwing(t);
            case Motion.Win:
                return isArm ? -160f + 18f * MathF.Sin(8f * MathF.PI * t) * side : -20f * MathF.Abs(MathF.Sin(MathF.Tau * t));
            default:
                return 0f;
        }
    }

    /// <summary>Over its last stretch a tree cut down tips faster and faster, thumps and rocks on the ground, then sinks away.</summary>
    private static Matrix4x4 Fall(float t)
    {
        const float DOWN = 0.55f;
        const float REST = 0.75f;
        float angle = t < DOWN ? 90f * (t / DOWN) * (t / DOWN) : 90f - 6f * MathF.Sin(MathF.PI * MathUtil.Clamp01((t - DOWN) / (REST - DOWN)));
        float gone = MathUtil.Clamp01((t - REST) / (1f - REST));
        return Rotation(angle, 0f, 0f) * Matrix4x4.CreateScale(1f - 0.6f * gone) * Matrix4x4.CreateTranslation(0f, -0.6f * gone, 0f);
    }

    /// <summary>0 to 1 passing a little beyond it on the way: the overshoot of a thing popping up.</summary>
    private static float BackOut(float t)
    {
        const float OVERSHOOT = 2.2f;
        t = MathUtil.Clamp01(t) - 1f;
        return 1f + t * t * ((OVERSHOOT + 1f) * t + OVERSHOOT);
    }

    /// <summary>The working arm: raised high, brought down on the strike at half the clip, then back.</summary>
    private static float ChopSwing(float t)
    {
        const float RAISED = -150f;
        const float STRUCK = -30f;
        if (t < 0.3f)
            return RAISED * Smooth(t / 0.3f);
        if (t < 0.5f)
            return MathUtil.LerpUnclamped(RAISED, STRUCK, (t - 0.3f) / 0.2f);
        return STRUCK * (1f - Smooth((t - 0.5f) / 0.5f));
    }

    private static float Bump(float t, float centre, float halfWidth)
    {
        float d = MathF.Abs(t - centre) / halfWidth;
        return d >= 1f ? 0f : 0.5f + 0.5f * MathF.Cos(MathF.PI * d);
    }

    private static float Smooth(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private static Matrix4x4 Rotation(float x, float y, float z) => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(x, y, z));

}
