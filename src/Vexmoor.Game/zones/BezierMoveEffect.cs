using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Extensions;

namespace Vexmoor.UI;

/// <summary>
/// Moves its object along a quadratic Bezier arc, bent by a random amount towards +y, one point each
/// physics step. The last step places it at the point before the final increase of time, so a move
/// ends just short of the target.
/// </summary>
public class BezierMoveEffect : Component
{
    [Configurable] private float m_Duration = 1f;

    /// <summary>Where along the straight path the bend sits, as a fraction of its length (min, max).</summary>
    [Configurable] private Vector2 m_RelativePosition = new(0.2f, 1f);

    /// <summary>How far sideways the bend reaches from the straight path (min, max).</summary>
    [Configurable] private Vector2 m_Offset = new(50f, 100f);

    private QuadraticBezierResolver m_LinearResolverQ1;
    private bool m_IsStarted;
    private OnEffectFinishEvent? m_OnComplete;
    private float m_CurrentTime;

    public OnEffectFinishEvent OnComplete => m_OnComplete ??= new OnEffectFinishEvent();

    public bool IsMoving => m_IsStarted;

    public void Play(Vector3 startPosition, Vector3 target, float duration)
    {
        Transform.Position = startPosition;
        m_Duration = duration;
        m_CurrentTime = 0f;

        float relative = RandomRange(m_RelativePosition);
        float offset = RandomRange(m_Offset);
        var position = Transform.Position;
        var bendBase = Math3d.GetTransitionalPointRelative(position, target, relative);
        var side = Math3d.GetPerpendicular2D(position, target);
        if (side.Y < 0f)
            side = -side;
        m_LinearResolverQ1 = new QuadraticBezierResolver(position, target, bendBase + side * offset);
        m_IsStarted = true;
    }

    public void Stop() => m_IsStarted = false;

    protected override void OnFixedStep()
    {
        if (!m_IsStarted)
            return;
        // A move of no length of time is already at its end: 0 / 0 would put the object nowhere.
        float relative = m_Duration > 0f ? m_CurrentTime / m_Duration : 1f;
        Transform.Position = m_LinearResolverQ1.ResolvePosition(relative);
        m_CurrentTime += Time.FixedDeltaTime;
        if (m_Duration <= m_CurrentTime)
        {
            m_IsStarted = false;
            OnComplete.Invoke(this);
        }
    }

    /// <summary>A draw between the range's ends, both included.</summary>
    private static float RandomRange(Vector2 range) =>
        range.X + (range.Y - range.X) * (float)(Random.Shared.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
}
