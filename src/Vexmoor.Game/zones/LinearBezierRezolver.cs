using System.Numerics;

namespace Vexmoor.Extensions;

/// <summary>A straight segment that gives the point a fraction of the way along it.</summary>
public class LinearBezierRezolver
{
    private Vector3 m_StartPoint;
    private Vector3 m_DestPoint;

    public LinearBezierRezolver()
    {
    }

    public LinearBezierRezolver(Vector3 startPoint, Vector3 destPoint) => UpdatePoints(startPoint, destPoint);

    public void UpdatePoints(Vector3 startPoint, Vector3 destPoint)
    {
        m_StartPoint = startPoint;
        m_DestPoint = destPoint;
    }

    public Vector3 ResolvePosition(float relative) => Math3d.GetTransitionalPointRelative(m_StartPoint, m_DestPoint, relative);
}
