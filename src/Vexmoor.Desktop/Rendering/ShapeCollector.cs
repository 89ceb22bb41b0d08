using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Gathers every visible <see cref="ShapeRenderer"/> of the loaded scenes, in hierarchy order,
/// with its world matrix in the pose its animations give it, and the sphere around them all.
/// Reuses its lists from frame to frame.
/// </summary>
public sealed class ShapeCollector
{
    private readonly AnimationPoser m_Poser = new();
    private readonly List<ShapeDraw> m_Opaque = new();
    private readonly List<ShapeDraw> m_Transparent = new();
    private Vector3 m_Min;
    private Vector3 m_Max;

    public IReadOnlyList<ShapeDraw> Opaque => m_Opaque;

    /// <summary>Shapes whose colour is not fully opaque; drawn after the rest.</summary>
    public IReadOnlyList<ShapeDraw> Transparent => m_Transparent;

    public bool HasBounds { get; private set; }

    public Vector3 BoundsCentre => (m_Min + m_Max) * 0.5f;

    public float BoundsRadius => (m_Max - m_Min).Length() * 0.5f;

    public int Count => m_Opaque.Count + m_Transparent.Count;

    /// <summary>The animations' poses the shapes are drawn in.</summary>
    public AnimationPoser Poser => m_Poser;

    public void Collect(World world)
    {
        m_Opaque.Clear();
        m_Transparent.Clear();
        HasBounds = false;
        m_Poser.Prepare(world);
        // Index loops: the read-only lists would box an enumerator every frame.
        var renderers = world.GetSystem<SceneComponents<ShapeRenderer>>().Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || !renderer.Visible || renderer.Color.A <= 0f)
                continue;
            var transform = renderer.Transform;
            var local = ShapeGeometry.LocalMatrix(renderer.Shape, renderer.Size, renderer.Offset);
            var placed = transform.WorldMatrix;
            m_Poser.Apply(renderer, ref local, ref placed);
            var model = local * placed;
            var draw = new ShapeDraw(renderer.Shape, model, renderer.Color);
            (renderer.Color.A >= 1f ? m_Opaque : m_Transparent).Add(draw);
            Include(transform.TransformPoint(renderer.Offset), (renderer.Size * transform.LossyScale).Length() * 0.5f);
        }
    }

    private void Include(Vector3 centre, float radius)
    {
        var reach = new Vector3(radius);
        if (!HasBounds)
        {
            m_Min = centre - reach;
            m_Max = centre + reach;
            HasBounds = true;
            return;
        }
        m_Min = Vector3.Min(m_Min, centre - reach);
        m_Max = Vector3.Max(m_Max, centre + reach);
    }
}
