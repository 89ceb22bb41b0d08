using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// On a camera: the tall scenery between the camera and its target (the character) goes see-through
/// while it covers the target, and comes back when it no longer does. Only shapes whose top stands
/// above <see cref="m_MinTop"/> count (tree crowns, tall buildings), never the target's own. The
/// shapes that count are gathered again now and then, as things appear and go.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>What must stay in sight; none leaves the scenery as it is.</summary>
    [Configurable] public SceneObject? Target;

    /// <summary>The points of the target that must show: its middle and its head, this far above its feet.</summary>
    [Configurable] private float m_Middle = 0.6f;

    [Configurable] private float m_Head = 1.35f;

    /// <summary>How see-through a covering shape gets.</summary>
    [Configurable] private float m_Alpha = 0.3f;

    /// <summary>Seconds a shape takes to fade all the way, out or back.</summary>
    [Configurable] private float m_FadeTime = 0.15f;

    /// <summary>A shape lower than this never covers the target as the camera looks down.</summary>
    [Configurable] private float m_MinTop = 1.2f;

    /// <summary>Seconds between two gatherings of the shapes that count.</summary>
    [Configurable] private float m_GatherEvery = 1f;

    private readonly List<ShapeRenderer> m_All = new();
    private readonly List<ShapeRenderer> m_Tall = new();
    // The ball round each tall shape, kept while its transform stands still: most shapes are far
    // from the line of sight, and the ball tells so for a fraction of the box test.
    private (int Version, Vector3 Size, Vector3 Offset, Vector3 Centre, float Radius)[] m_Balls = [];
    private readonly Dictionary<ShapeRenderer, float> m_Faded = new();
    private readonly List<ShapeRenderer> m_Done = new();
    private double m_NextGather;

    /// <summary>Whether the shape is see-through now, or on its way there or back.</summary>
    public bool IsFaded(ShapeRenderer shape) => m_Faded.ContainsKey(shape);

    protected internal override void OnFrame()
    {
        if (Target == null || Target.IsDestroyed || !World.IsDrawn)
            return;
        if (Time.Time >= m_NextGather)
        {
            m_NextGather = Time.Time + m_GatherEvery;
            Gather();
        }
        var eye = Transform.Position;
        var feet = Target.Transform.Position;
        var middle = feet + Vector3.UnitY * m_Middle;
        var head = feet + Vector3.UnitY * m_Head;
        float step = m_FadeTime > 0f ? Time.DeltaTime * (1f - m_Alpha) / m_FadeTime : 1f;
        for (int i = 0; i < m_Tall.Count; i++)
        {
            var shape = m_Tall[i];
            if (!shape.IsActiveAndEnabled || shape.IsDestroyed || !MayHide(i, eye, middle, head) || !Hides(shape, eye, middle, head))
                continue;
            if (!m_Faded.ContainsKey(shape))
                m_Faded[shape] = shape.Color.A;
            shape.Color = shape.Color.WithAlpha(MathF.Max(m_Alpha, shape.Color.A - step));
        }
        foreach (var (shape, alpha) in m_Faded)
        {
            if (shape.IsActiveAndEnabled && !shape.IsDestroyed && Hides(shape, eye, middle, head))
                continue;
            float back = MathF.Min(alpha, shape.Color.A + step);
            shape.Color = shape.Color.WithAlpha(back);
            if (back >= alpha)
                m_Done.Add(shape);
        }
        foreach (var shape in m_Done)
            m_Faded.Remove(shape);
        m_Done.Clear();
    }

    protected internal override void OnDisabled()
    {
        foreach (var (shape, alpha) in m_Faded)
            shape.Color = shape.Color.WithAlpha(alpha);
        m_Faded.Clear();
    }

    private void Gather()
    {
        m_Tall.Clear();
        var scenes = World.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                m_All.Clear();
                roots[r].GetComponentsInChildren(m_All);
                foreach (var shape in m_All)
                {
                    if (Top(shape) > m_MinTop && !IsPartOfTarget(shape))
                        m_Tall.Add(shape);
                }
            }
        }
        m_All.Clear();
        if (m_Balls.Length < m_Tall.Count)
            m_Balls = new (int, Vector3, Vector3, Vector3, float)[m_Tall.Count * 2];
        for (int i = 0; i < m_Tall.Count; i++)
            m_Balls[i].Version = -1;
    }

    private bool MayHide(int index, Vector3 eye, Vector3 middle, Vector3 head)
    {
        var shape = m_Tall[index];
        ref var ball = ref m_Balls[index];
        var transform = shape.Transform;
        int version = transform.Version;
        if (ball.Version != version || ball.Size != shape.Size || ball.Offset != shape.Offset)
        {
            // The world box is the shape's box scaled on its own axes and turned: its corners lie
            // within half its scaled diagonal of its middle.
            var scaled = shape.Size * 0.5f * Vector3.Abs(transform.LossyScale);
            ball = (version, shape.Size, shape.Offset, transform.TransformPoint(shape.Offset), scaled.Length() * 1.001f + 1e-4f);
        }
        return Near(ball.Centre, ball.Radius, eye, middle) || Near(ball.Centre, ball.Radius, eye, head);
    }

    private static bool Near(Vector3 centre, float radius, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.LengthSquared();
        float t = length > 0f ? Math.Clamp(Vector3.Dot(centre - from, along) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(from + along * t, centre) <= radius * radius;
    }

    private bool IsPartOfTarget(ShapeRenderer shape)
    {
        for (var at = shape.SceneObject; at != null; at = at.Parent)
        {
            if (at == Target)
                return true;
        }
        return false;
    }

    /// <summary>A little inside a shape's box: a crown only grazed does not fade.</summary>
    private const float SHRINK = 0.85f;

    private static bool Hides(ShapeRenderer shape, Vector3 eye, Vector3 middle, Vector3 head) =>
        Covers(shape, eye, middle) || Covers(shape, eye, head);

    // The segment from the eye to the target, in the shape's own space, against its box.
    private static bool Covers(ShapeRenderer shape, Vector3 eye, Vector3 target)
    {
        var transform = shape.Transform;
        var from = transform.InverseTransformPoint(eye) - shape.Offset;
        var to = transform.InverseTransformPoint(target) - shape.Offset;
        var half = shape.Size * (0.5f * SHRINK);
        float enter = 0f, leave = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float step = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float extent = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < -extent || start > extent)
                    return false;
                continue;
            }
            float t1 = (-extent - start) / step, t2 = (extent - start) / step;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }
        // Only what stands before the target hides it.
        return enter < leave && enter < 1f;
    }

    private static float Top(ShapeRenderer shape)
    {
        var transform = shape.Transform;
        var half = shape.Size * 0.5f;
        float top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = shape.Offset + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            top = MathF.Max(top, transform.TransformPoint(corner).Y);
        }
        return top;
    }
}
