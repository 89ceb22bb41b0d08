using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A laid-out rectangle: where it sits in its parent's coordinates, and how those coordinates map to
/// canvas units (a scale and an offset: the local scales of the objects above it, about their pivots).
/// </summary>
internal readonly record struct UiFrame(Rect Local, Vector2 Offset, Vector2 Scale)
{
    public static UiFrame Root(Vector2 size) => new(new Rect(0, 0, size.X, size.Y), Vector2.Zero, Vector2.One);

    public Vector2 ToCanvas(Vector2 local) => Offset + Scale * local;

    public Rect CanvasRect
    {
        get
        {
            var a = ToCanvas(Local.Min);
            var b = ToCanvas(Local.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The frame of a child rectangle: its place from the anchors, and its own scale about its pivot.</summary>
    public UiFrame Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 scale)
    {
        var from = Local.PointAt(anchorMin);
        var to = Local.PointAt(anchorMax);
        var size = to - from + sizeDelta;
        var pivotPoint = Vector2.Lerp(from, to, pivot) + anchoredPosition;
        var rect = new Rect(pivotPoint.X - pivot.X * size.X, pivotPoint.Y - pivot.Y * size.Y, size.X, size.Y);
        return new UiFrame(rect, Offset + Scale * pivotPoint * (Vector2.One - scale), Scale * scale);
    }
}
