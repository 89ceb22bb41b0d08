/*
 * Pulse sets the age to zero, also restarting a running pulse, and OnFrame advances it while Pose
 * turns it into a scale; a negative age means idle.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>The character's level badge on the main screen: it pulses three times when a new level shows.</summary>
public class LevelBadge : Component
{
    public const float PULSE_TIME = 0.9f;
    private const int BEATS = 3;

    private float m_Age = -1f;

    public bool IsPulsing => m_Age >= 0f;

    public void Pulse()
    {
        m_Age = 0f;
        Pose();
    }

    protected override void OnFrame()
    {
        if (m_Age < 0f)
            return;
        m_Age += Time.DeltaTime;
        if (m_Age >= PULSE_TIME)
        {
            m_Age = -1f;
            Transform.LocalScale = Vector3.One;
            return;
        }
        Pose();
    }

    private void Pose()
    {
        float t = m_Age / PULSE_TIME;
        // The absolute sine makes one hump per beat, fading towards half strength: the first peaks
        // at t = 1/6 with 11/12, a scale of about 1.26.
        float beat = MathF.Abs(MathF.Sin(t * BEATS * MathF.PI)) * (1f - 0.5f * t);
        float scale = 1f + 0.28f * beat;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
