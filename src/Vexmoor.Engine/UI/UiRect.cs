using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// The rectangle of a UI object, laid out in its parent rectangle (or its canvas). The anchors are
/// fractions of the parent; the pivot is the rectangle's own point that sits at the anchors plus
/// <see cref="AnchoredPosition"/>; <see cref="SizeDelta"/> is added to the span between the anchors,
/// so with both anchors together it is the size. The object's local scale (x, y) scales the rectangle
/// and everything in it about the pivot; the rest of the transform plays no part in the layout.
/// </summary>
public sealed class UiRect : Component
{
    [Configurable] public Vector2 AnchorMin = new(0.5f);
    [Configurable] public Vector2 AnchorMax = new(0.5f);
    [Configurable] public Vector2 Pivot = new(0.5f);
    [Configurable] public Vector2 AnchoredPosition;
    [Configurable] public Vector2 SizeDelta = new(100f);

    /// <summary>The canvas this rectangle is laid out on: the nearest one on its object or above it.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in its parent rectangle's coordinates.</summary>
    public Rect LocalRect => Frame.Local;

    /// <summary>The size as laid out (before any scale).</summary>
    public Vector2 Size => Frame.Local.Size;

    /// <summary>The rectangle in canvas units (origin bottom left, y up), with the scales above it.</summary>
    public Rect CanvasRect => Frame.CanvasRect;

    /// <summary>The rectangle in screen pixels (origin top left, y down); a world panel gives the box around its outline.</summary>
    public Rect ScreenRect => Canvas?.CanvasToScreenRect(CanvasRect) ?? default;

    internal UiFrame Frame => Layout(ParentFrame());

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the laid-out size is <paramref name="size"/>.</summary>
    public void SetSize(Vector2 size) => SizeDelta += size - Size;

    /// <summary>Moves the rectangle so that its pivot lands on a canvas point.</summary>
    public void MovePivotTo(Vector2 canvasPoint)
    {
        var frame = Frame;
        var pivotNow = frame.ToCanvas(frame.Local.PointAt(Pivot));
        var parentScale = ParentFrame().Scale;
        var delta = canvasPoint - pivotNow;
        AnchoredPosition += new Vector2(
            parentScale.X == 0 ? 0 : delta.X / parentScale.X,
            parentScale.Y == 0 ? 0 : delta.Y / parentScale.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => Canvas is { } canvas && canvas.ContainsScreenPoint(CanvasRect, screen);

    /// <summary>The frame of this rectangle given its parent's; the canvas's own rectangle is the canvas.</summary>
    internal UiFrame Layout(in UiFrame parent) => Layout(parent, UiParts.Of(SceneObject).Canvas);

    /// <summary>The same, with the canvas on its own object (if any) known already.</summary>
    internal UiFrame Layout(in UiFrame parent, Canvas? ownCanvas)
    {
        if (ownCanvas is { } canvas)
            return canvas.RootFrame;
        var scale = Transform.LocalScale;
        return parent.Child(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, new Vector2(scale.X, scale.Y));
    }

    /// <summary>The frame this rectangle is laid out in: the nearest rectangle or canvas above it.</summary>
    private UiFrame ParentFrame()
    {
        if (SceneObject.GetComponent<Canvas>() != null)
            return UiFrame.Root(Vector2.Zero);
        for (var above = SceneObject.Parent; above != null; above = above.Parent)
        {
            if (above.GetComponent<Canvas>() is { } canvas)
                return canvas.RootFrame;
            if (above.GetComponent<UiRect>() is { } rect)
                return rect.Frame;
        }
        return UiFrame.Root(Vector2.Zero);
    }
}
