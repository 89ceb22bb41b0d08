using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// The root of a tree of UI rectangles. A screen-space canvas lays its tree out in a reference size
/// scaled to the window; a world-space canvas is a panel in the world at its object, facing the camera.
/// Canvas units have their origin at the canvas's bottom-left corner, y up.
/// </summary>
public sealed class Canvas : Component
{
    [Configurable] public CanvasMode Mode = CanvasMode.ScreenSpace;

    /// <summary>Higher orders draw over lower ones and take the pointer first; screen space is always over world space.</summary>
    [Configurable] public int SortingOrder;

    /// <summary>The screen size the layout was made for (screen space).</summary>
    [Configurable] public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>0 follows the window's width, 1 its height, in between a blend of both (screen space).</summary>
    [Configurable] public float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// The least room, in canvas units, a screen canvas keeps in each direction: a window narrower or
    /// lower than the reference scales the canvas down further, so a layout made for this size always fits.
    /// </summary>
    [Configurable] public Vector2 MinimumSize;

    /// <summary>Canvas units in one world unit (world space).</summary>
    [Configurable] public float PixelsPerUnit = 100f;

    /// <summary>A world-space panel turns to the camera; otherwise it keeps its object's rotation.</summary>
    [Configurable] public bool FaceCamera = true;

    /// <summary>Off for panels that only show things, so they never come between the player and the joystick.</summary>
    [Configurable] public bool ReceivesPointer = true;

    /// <summary>A world panel moves aside on the screen rather than lie under or over a rectangle marked <see cref="UiKeepClear"/>.</summary>
    [Configurable] public bool KeepsClearOfScreenUi = true;

    /// <summary>A world panel goes see-through while it covers what is marked <see cref="KeepInSight"/>.</summary>
    [Configurable] public bool GoesSeeThrough = true;

    /// <summary>
    /// A shown world panel that keeps clear of the screen UI also keeps clear of the others that do:
    /// no price lies over another. Off for what rises over panels (a pop), which then neither moves
    /// for them nor moves them.
    /// </summary>
    [Configurable] public bool KeepsClearOfPanels = true;

    /// <summary>Pixels a world panel is moved by on the screen, this frame, to keep clear of the screen UI.</summary>
    public Vector2 ScreenOffset { get; internal set; }

    /// <summary>How much a world panel is grown or shrunk on the screen about its pivot, this frame, to keep its size within bounds.</summary>
    public float ScreenScale { get; internal set; } = 1f;

    /// <summary>Whether the panel was moved aside for another world panel at the last placing.</summary>
    internal bool YieldedToPanel { get; set; }

    /// <summary>How much of a world panel shows, as its placing left it: less while it covers what must stay in sight.</summary>
    public float PlacedAlpha { get; internal set; } = 1f;

    private UiInputSystem? m_System;
    private (Vector2 ScreenSize, Vector2 Reference, float Match, Vector2 Minimum) m_ScaleFor = (Vector2.NaN, default, 0f, default);
    private float m_Scale = 1f;

    private UiInputSystem UiSystem => m_System ??= World.GetSystem<UiInputSystem>();

    /// <summary>Screen pixels per canvas unit (screen space); 1 in world space.</summary>
    public float ScaleFactor
    {
        get
        {
            if (Mode == CanvasMode.WorldSpace)
                return 1f;
            // Asked for every rectangle the pointer and the drawing look at: worked out again only when an input changes.
            var inputs = (World.ScreenSize, ReferenceResolution, MatchWidthOrHeight, MinimumSize);
            if (inputs != m_ScaleFor)
            {
                m_ScaleFor = inputs;
                m_Scale = ComputeScaleFactor(inputs.ScreenSize);
            }
            return m_Scale;
        }
    }

    private float ComputeScaleFactor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return 1f;
        float logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float scale = MathF.Pow(2f, MathUtil.LerpUnclamped(logWidth, logHeight, MathUtil.Clamp01(MatchWidthOrHeight)));
        if (MinimumSize.X > 0)
            scale = MathF.Min(scale, screen.X / MinimumSize.X);
        if (MinimumSize.Y > 0)
            scale = MathF.Min(scale, screen.Y / MinimumSize.Y);
        return scale;
    }

    /// <summary>The canvas's size in canvas units: the window over the scale factor, or the world panel's own rectangle size.</summary>
    public Vector2 Size => Mode == CanvasMode.ScreenSpace ? World.ScreenSize / ScaleFactor : GetComponent<UiRect>()?.SizeDelta ?? Vector2.Zero;

    public Rect Rect => new(0, 0, Size.X, Size.Y);

    internal UiFrame RootFrame => UiFrame.Root(Size);

    /// <summary>Where a point of the canvas is on the screen, in pixels; false for a world panel behind the camera or without a camera.</summary>
    public bool TryCanvasToScreen(Vector2 canvasPoint, out Vector2 screen)
    {
        if (Mode == CanvasMode.ScreenSpace)
        {
            float scale = ScaleFactor;
            screen = new Vector2(canvasPoint.X * scale, World.ScreenSize.Y - canvasPoint.Y * scale);
            return true;
        }
        var projection = UiSystem.Projection;
        if (projection != null && projection.TryWorldToScreen(CanvasToWorld(canvasPoint), out screen)
            && TryPivotOnScreen(projection, out var pivot))
        {
            screen = Placed(screen, pivot);
            return true;
        }
        screen = default;
        return false;
    }

    /// <summary>
    /// Where a world point of this world panel (an icon's place) shows once the panel was placed on
    /// the screen: the world point, as far from the camera, under the pixel the placing moved it to.
    /// What flies to a price or pops from it aims there.
    /// </summary>
    public Vector3 PlacedWorldPoint(Vector3 world)
    {
        if (Mode != CanvasMode.WorldSpace || (ScreenOffset == Vector2.Zero && ScreenScale == 1f))
            return world;
        var projection = UiSystem.Projection;
        if (projection == null || !projection.TryWorldToScreen(world, out var screen) || !TryPivotOnScreen(projection, out var pivot))
            return world;
        return projection.TryScreenToWorld(Placed(screen, pivot), world, out var placed) ? placed : world;
    }

    // Where the placing put a projected point of a world panel: scaled about its pivot, then moved.
    private Vector2 Placed(Vector2 projected, Vector2 pivot) => pivot + (projected - pivot) * ScreenScale + ScreenOffset;

    private bool TryPivotOnScreen(IScreenProjection projection, out Vector2 pivot)
    {
        if (ScreenScale == 1f)
        {
            pivot = default;
            return true;
        }
        return projection.TryWorldToScreen(Transform.Position, out pivot);
    }

    /// <summary>The canvas point under a screen pixel (screen space only; a world panel answers false).</summary>
    public bool TryScreenToCanvas(Vector2 screen, out Vector2 canvasPoint)
    {
        if (Mode != CanvasMode.ScreenSpace)
        {
            canvasPoint = default;
            return false;
        }
        float scale = ScaleFactor;
        canvasPoint = new Vector2(screen.X / scale, (World.ScreenSize.Y - screen.Y) / scale);
        return true;
    }

    /// <summary>The world point of a canvas point of a world panel: its pivot sits at the object's position.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var pivot = GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f);
        var fromPivot = (canvasPoint - pivot * Size) / (PixelsPerUnit > 0 ? PixelsPerUnit : 1f);
        var scale = Transform.LossyScale;
        var offset = new Vector3(fromPivot.X * scale.X, fromPivot.Y * scale.Y, 0f);
        return Transform.Position + Vector3.Transform(offset, WorldRotation);
    }

    /// <summary>The panel's rotation in the world: the camera's when it faces the camera and one is known.</summary>
    public Quaternion WorldRotation =>
        FaceCamera && UiSystem.Projection is { } projection ? projection.ViewRotation : Transform.Rotation;

    /// <summary>
    /// The screen corners of a canvas rectangle: bottom left, top left, top right, bottom right.
    /// False when a corner cannot be placed (a world panel behind the camera or without a camera).
    /// </summary>
    public bool TryGetScreenCorners(Rect canvasRect, Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed", nameof(corners));
        if (Mode == CanvasMode.WorldSpace)
            return TryGetWorldPanelCorners(canvasRect, corners);
        return TryCanvasToScreen(canvasRect.Min, out corners[0])
            && TryCanvasToScreen(new Vector2(canvasRect.X, canvasRect.Y + canvasRect.Height), out corners[1])
            && TryCanvasToScreen(canvasRect.Max, out corners[2])
            && TryCanvasToScreen(new Vector2(canvasRect.X + canvasRect.Width, canvasRect.Y), out corners[3]);
    }

    // The corners of a world panel as CanvasToWorld places each, with its place in the world looked
    // up once for all four: every panel of the island is placed so each frame.
    private bool TryGetWorldPanelCorners(Rect canvasRect, Span<Vector2> corners)
    {
        var projection = UiSystem.Projection;
        if (projection == null)
        {
            corners[0] = default;
            return false;
        }
        var rect = UiParts.Of(SceneObject).Rect;
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var size = rect?.SizeDelta ?? Vector2.Zero;
        float perUnit = PixelsPerUnit > 0 ? PixelsPerUnit : 1f;
        var scale = Transform.LossyScale;
        var position = Transform.Position;
        var rotation = WorldRotation;
        if (!TryPivotOnScreen(projection, out var pivotOnScreen))
        {
            corners[0] = default;
            return false;
        }
        Span<Vector2> points = [canvasRect.Min, new Vector2(canvasRect.X, canvasRect.Y + canvasRect.Height), canvasRect.Max, new Vector2(canvasRect.X + canvasRect.Width, canvasRect.Y)];
        for (int i = 0; i < 4; i++)
        {
            var fromPivot = (points[i] - pivot * size) / perUnit;
            var offset = new Vector3(fromPivot.X * scale.X, fromPivot.Y * scale.Y, 0f);
            if (!projection.TryWorldToScreen(position + Vector3.Transform(offset, rotation), out corners[i]))
            {
                corners[i] = default;
                return false;
            }
            corners[i] = Placed(corners[i], pivotOnScreen);
        }
        return true;
    }

    /// <summary>The screen rectangle around a canvas rectangle (its bounding box for a world panel).</summary>
    public Rect CanvasToScreenRect(Rect canvasRect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!TryGetScreenCorners(canvasRect, corners))
            return default;
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Whether the pointer at a screen pixel is inside a canvas rectangle, as it shows on the screen.</summary>
    public bool ContainsScreenPoint(Rect canvasRect, Vector2 screen)
    {
        if (TryScreenToCanvas(screen, out var canvasPoint))
            return canvasRect.Contains(canvasPoint);
        Span<Vector2> corners = stackalloc Vector2[4];
        return TryGetScreenCorners(canvasRect, corners) && ScreenGeometry.QuadContains(corners, screen);
    }

    /// <summary>Every shown rectangle of this canvas in drawing order (parents first, later siblings over earlier ones).</summary>
    public void CollectDrawList(List<UiDrawItem> into) => UiDrawWalk.Collect(this, into);

    protected internal override void OnEnabled() => UiSystem.Add(this);

    protected internal override void OnDisabled() => UiSystem.Remove(this);
}
