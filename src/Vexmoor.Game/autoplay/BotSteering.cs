using System.Numerics;

namespace Vexmoor.Autoplay;

/// <summary>
/// Turns "go towards that point" into joystick axes, sliding along whatever is in the way. When the
/// character has hardly moved for a while it side-steps for a moment, to the left and to the right
/// in turn, so a trunk or a rock square in the way does not hold it forever.
/// </summary>
internal sealed class BotSteering
{
    private const float CHECK_EVERY = 0.5f;
    private const float MIN_PROGRESS = 0.2f;
    private const float DODGE_TIME = 0.5f;

    private Vector3 m_CheckedAt;
    private double m_NextCheck = double.NaN;
    private double m_DodgeUntil;
    private float m_DodgeSide = 1f;

    /// <summary>Axes (x right, y forward) from the character's position towards a point, for the time now.</summary>
    public Vector2 Towards(Vector3 position, Vector3 point, double now)
    {
        var direction = new Vector2(point.X - position.X, point.Z - position.Z);
        if (direction.LengthSquared() < 1e-6f)
            return Vector2.Zero;
        direction = Vector2.Normalize(direction);
        if (double.IsNaN(m_NextCheck))
            Restart(position, now);
        else if (now >= m_NextCheck)
        {
            if (now >= m_DodgeUntil && Horizontal(position - m_CheckedAt) < MIN_PROGRESS)
            {
                m_DodgeUntil = now + DODGE_TIME;
                m_DodgeSide = -m_DodgeSide;
            }
            Restart(position, now);
        }
        if (now < m_DodgeUntil)
        {
            var side = new Vector2(-direction.Y, direction.X) * m_DodgeSide;
            return Vector2.Normalize(side + direction * 0.2f);
        }
        return direction;
    }

    /// <summary>Standing still: the next walk measures its progress afresh.</summary>
    public void Stand()
    {
        m_NextCheck = double.NaN;
        m_DodgeUntil = 0;
    }

    private void Restart(Vector3 position, double now)
    {
        m_CheckedAt = position;
        m_NextCheck = now + CHECK_EVERY;
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
