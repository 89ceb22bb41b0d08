using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Which parts of the faces of the frame's upright boxes lie flat against another opaque box and
/// can never be seen: the sides between neighbouring fog blocks or ground tiles, a slab's top
/// under the tiles standing on it. Leaving them out saves their corners and, far more, their pixels.
/// </summary>
public sealed class BoxCover
{
    /// <summary>More pieces than this and a face is drawn whole.</summary>
    public const int MAX_PIECES = 32;

    // Closer than this (in world units) two faces touch.
    private const float TOUCH = 1e-4f;

    private readonly List<AxisBox?> m_Boxes = new();
    private readonly List<int> m_BoxIndices = new();
    private readonly List<List<int>> m_Neighbours = new();
    private readonly List<FaceRect> m_Covers = new();
    private readonly FacePieces m_Pieces = new();
    private readonly Comparison<int> m_ByLeftEdge;

    public BoxCover() => m_ByLeftEdge = (a, b) => m_Boxes[a]!.Value.Min.X.CompareTo(m_Boxes[b]!.Value.Min.X);

    /// <summary>Finds the upright boxes among <paramref name="shapes"/> and which of them touch.</summary>
    public void Prepare(IReadOnlyList<ShapeDraw> shapes)
    {
        m_Boxes.Clear();
        m_BoxIndices.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            AxisBox? box = null;
            if (shapes[i].Shape == ShapeKind.Cube && shapes[i].Tint.A >= 1f && AxisBox.TryFromModel(shapes[i].Model, out var found))
                box = found;
            m_Boxes.Add(box);
            if (box != null)
                m_BoxIndices.Add(i);
            if (m_Neighbours.Count <= i)
                m_Neighbours.Add(new List<int>());
            m_Neighbours[i].Clear();
        }
        // Swept along x: only boxes whose x spans meet can touch.
        m_BoxIndices.Sort(m_ByLeftEdge);
        for (int k = 0; k < m_BoxIndices.Count; k++)
        {
            int a = m_BoxIndices[k];
            var box = m_Boxes[a]!.Value;
            for (int n = k + 1; n < m_BoxIndices.Count; n++)
            {
                int b = m_BoxIndices[n];
                var other = m_Boxes[b]!.Value;
                if (other.Min.X > box.Max.X + TOUCH)
                    break;
                if (!box.Touches(other, TOUCH))
                    continue;
                m_Neighbours[a].Add(b);
                m_Neighbours[b].Add(a);
            }
        }
        // In shape order, so the same scene gives the same lists frame after frame.
        foreach (int i in m_BoxIndices)
            m_Neighbours[i].Sort();
    }

    /// <summary>The box shape <paramref name="index"/> fills, if it is an upright opaque box.</summary>
    public bool IsBox(int index, out AxisBox box)
    {
        box = m_Boxes[index] ?? default;
        return m_Boxes[index] != null;
    }

    /// <summary>Adds the boxes that touch shape <paramref name="index"/>: what its faces' cover depends on.</summary>
    public void AddNeighbours(int index, List<AxisBox> into)
    {
        if (m_Boxes[index] == null)
            return;
        foreach (int other in m_Neighbours[index])
            into.Add(m_Boxes[other]!.Value);
    }

    /// <summary>
    /// The part of one face of box <paramref name="index"/> that can be seen: the face looks along
    /// +<paramref name="axis"/> (0 x, 1 y, 2 z), or along -axis when <paramref name="positive"/> is false.
    /// Its rectangle runs along axis + 1 and axis + 2 (wrapping round).
    /// </summary>
    public FaceCover Cover(int index, int axis, bool positive, List<FaceRect> visible)
    {
        visible.Clear();
        var box = m_Boxes[index] ?? throw new ArgumentException($"Shape {index} is not an upright box", nameof(index));
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        float plane = positive ? box.Max[axis] : box.Min[axis];
        var face = new FaceRect(box.Min[u], box.Min[v], box.Max[u], box.Max[v]);
        m_Covers.Clear();
        foreach (int n in m_Neighbours[index])
        {
            var other = m_Boxes[n]!.Value;
            // The other box must fill the space just outside the face, not merely end there.
            bool fillsOutside = positive
                ? other.Min[axis] <= plane + TOUCH && other.Max[axis] > plane + TOUCH
                : other.Max[axis] >= plane - TOUCH && other.Min[axis] < plane - TOUCH;
            if (!fillsOutside)
                continue;
            var cover = new FaceRect(MathF.Max(face.U0, other.Min[u]), MathF.Max(face.V0, other.Min[v]), MathF.Min(face.U1, other.Max[u]), MathF.Min(face.V1, other.Max[v]));
            if (cover.U1 - cover.U0 > TOUCH && cover.V1 - cover.V0 > TOUCH)
                m_Covers.Add(cover);
        }
        if (m_Covers.Count == 0 || !m_Pieces.Subtract(face, m_Covers, visible, MAX_PIECES))
            return FaceCover.Open;
        return visible.Count == 0 ? FaceCover.Hidden : FaceCover.Partly;
    }

    /// <summary>A corner of a face rectangle back in the world.</summary>
    public static Vector3 Corner(int axis, float plane, float u, float v)
    {
        var point = Vector3.Zero;
        point[axis] = plane;
        point[(axis + 1) % 3] = u;
        point[(axis + 2) % 3] = v;
        return point;
    }
}
