using System.Numerics;

namespace Vexmoor.Extensions;

/// <summary>
/// A quadratic Bezier arc from a start to a destination, bent towards a transit point, built by
/// de Casteljau's construction. A fraction of 1 or more gives the destination; below 0 is not clamped.
/// </summary>
public struct QuadraticBezierResolver
{
    private readonly Vector3 m_DestPoint;
    private readonly LinearBezierRezolver m_LinearBezierA;
    private readonly LinearBezierRezolver m_LinearBezierB;
    private readonly LinearBezierRezolver m_LinearBezierQ;

    public QuadraticBezierResolver(Vector3 startPoint, Vector3 destPoint, Vector3 transitPoint)
    {
        m_DestPoint = destPoint;
        m_LinearBezierA = new LinearBezierRezolver(startPoint, transitPoint);
        m_LinearBezierB = new LinearBezierRezolver(transitPoint, destPoint);
        m_LinearBezierQ = new LinearBezierRezolver();
    }

    public readonly Vector3 ResolvePosition(float relative)
    {
        if (relative >= 1f)
            return m_DestPoint;
        var a = m_LinearBezierA.ResolvePosition(relative);
        var b = m_LinearBezierB.ResolvePosition(relative);
        m_LinearBezierQ.UpdatePoints(a, b);
        return m_LinearBezierQ.ResolvePosition(relative);
    }
}
