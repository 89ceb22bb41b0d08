using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A ring of segments lying round a pad that light up one by one, clockwise from the far side, as
/// the part of a cost already paid grows. Its one child is the segment the others are made from.
/// </summary>
public class PadRing : Component
{
    [Configurable]
    private int m_Segments = 20;

    [Configurable]
    private float m_Radius = 1f;

    [Configurable]
    private Color m_EmptyColor = Color.FromHex("#8A7A5C");

    [Configurable]
    private Color m_FullColor = Color.FromHex("#FFD54A");

    private ShapeRenderer[] m_Parts = [];
    private float m_Fraction;
    private int m_Lit = -1;

    /// <summary>How many segments are lit.</summary>
    public int Lit => Math.Max(m_Lit, 0);

    public int Segments => m_Parts.Length;

    protected override void OnCreate()
    {
        var template = SceneObject.Children.Count > 0 ? SceneObject.Children[0]
            : throw new InvalidOperationException($"The ring '{SceneObject.Path}' needs a segment as its child");
        int count = Math.Max(m_Segments, 1);
        m_Parts = new ShapeRenderer[count];
        for (int i = 0; i < count; i++)
        {
            var segment = i == 0 ? template : World.Instantiate(template, SceneObject);
            float angle = 360f * i / count;
            float radians = angle * MathUtil.DEG_TO_RAD;
            segment.Transform.LocalPosition = new Vector3(MathF.Sin(radians) * m_Radius, 0f, MathF.Cos(radians) * m_Radius);
            segment.Transform.LocalRotation = MathUtil.Euler(0f, angle, 0f);
            m_Parts[i] = segment.GetComponent<ShapeRenderer>()
                ?? throw new InvalidOperationException($"The ring '{SceneObject.Path}' has a segment without a look");
        }
        Paint();
    }

    /// <summary>Lights the share <paramref name="fraction"/> (0 to 1) of the segments.</summary>
    public void SetFill(float fraction)
    {
        m_Fraction = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        // A ring shown for the first time makes its segments at its creation step, then paints them.
        if (IsCreated)
            Paint();
    }

    private void Paint()
    {
        int lit = (int)MathF.Floor(m_Fraction * m_Parts.Length + 1e-4f);
        if (lit == m_Lit)
            return;
        m_Lit = lit;
        for (int i = 0; i < m_Parts.Length; i++)
            m_Parts[i].Color = i < lit ? m_FullColor : m_EmptyColor;
    }
}
