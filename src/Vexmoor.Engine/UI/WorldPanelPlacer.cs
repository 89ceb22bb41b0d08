using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// After the cameras have moved, each frame, every world panel that keeps clear of the screen UI is
/// placed on the screen: kept within the size bounds of <see cref="SizeLimits"/>, when there are
/// some; one partly off the screen's edge is moved wholly onto it; one that would lie under or over
/// a shown <see cref="UiKeepClear"/> rectangle, or over a shown panel placed before it, is moved
/// aside, to the nearest free place (see <see cref="KeepClearPlacement"/>); and one whose picture
/// covers a <see cref="KeepInSight"/> point goes see-through meanwhile. Panels lower on the screen
/// (nearer the camera) are placed first and keep their place; one that moved aside for another
/// goes on doing so until it lies clearly lower, so two prices do not swap places back and forth.
/// Drawing and the pointer both see the panel where it was moved to.
/// </summary>
public sealed class WorldPanelPlacer : WorldSystem
{
    /// <summary>Pixels kept between a moved panel and the rectangle it moved from.</summary>
    public const float GAP = 6f;

    /// <summary>How much of a panel shows while it covers what must stay in sight.</summary>
    public const float COVER_ALPHA = 0.3f;

    /// <summary>Seconds a panel takes to fade all the way, out or back.</summary>
    public const float FADE_TIME = 0.15f;

    /// <summary>Pixels a panel that yielded to another must lie lower before it goes first.</summary>
    public const float YIELD_HOLD = 40f;

    private readonly List<UiKeepClear> m_KeepClear = new();
    private readonly List<KeepInSight> m_InSight = new();
    private readonly List<Rect> m_Hud = new();
    private readonly List<Rect> m_HudAndPanels = new();
    private readonly List<Vector2> m_Points = new();
    // Each panel at its size within the limits, and whether it showed on the screen at its own size.
    private readonly List<(float Key, Canvas Canvas, Rect Panel, bool Shows)> m_Order = new();
    private UiInputSystem? m_Ui;

    /// <summary>After the cameras' late step, which places the view the panels are seen through.</summary>
    public override int Order => 10;

    /// <summary>The least and most size of a panel on the screen; none leaves panels at their size.</summary>
    public WorldPanelSizeLimits? SizeLimits { get; internal set; }

    internal void Add(UiKeepClear keepClear)
    {
        if (!m_KeepClear.Contains(keepClear))
            m_KeepClear.Add(keepClear);
    }

    internal void Remove(UiKeepClear keepClear) => m_KeepClear.Remove(keepClear);

    internal void Add(KeepInSight inSight)
    {
        if (!m_InSight.Contains(inSight))
            m_InSight.Add(inSight);
    }

    internal void Remove(KeepInSight inSight) => m_InSight.Remove(inSight);

    protected internal override void LateStep()
    {
        if (!World.IsDrawn)
            return;
        var ui = m_Ui ??= World.GetSystem<UiInputSystem>();
        GatherObstacles();
        GatherPoints(ui.Projection);
        var screen = new Rect(0, 0, World.ScreenSize.X, World.ScreenSize.Y);
        GatherPanels(ui.Canvases, ui.Projection, screen.Height);
        float fade = FADE_TIME > 0f ? World.Time.DeltaTime * (1f - COVER_ALPHA) / FADE_TIME : 1f;
        for (int i = 0; i < m_Order.Count; i++)
        {
            var (_, canvas, panel, shows) = m_Order[i];
            // One that showed in part, shrunk about a pivot off the screen, still comes wholly onto it.
            var offset = shows ? KeepClearPlacement.IntoScreen(panel, screen) : Vector2.Zero;
            var placed = Moved(panel, offset);
            var obstacles = canvas.KeepsClearOfPanels ? m_HudAndPanels : m_Hud;
            var aside = obstacles.Count > 0 ? KeepClearPlacement.Offset(placed, obstacles, screen, GAP) : Vector2.Zero;
            // Moved although the screen UI alone would have let it be: it gave way to a panel.
            canvas.YieldedToPanel = aside != Vector2.Zero && obstacles != m_Hud && !KeepClearPlacement.OverlapsAny(placed, m_Hud);
            offset += aside;
            placed = Moved(placed, aside);
            canvas.ScreenOffset = offset;
            if (canvas.KeepsClearOfPanels && FadingGroup.EffectiveAlphaOf(canvas.SceneObject) > 0f)
                m_HudAndPanels.Add(placed);
            bool covers = canvas.GoesSeeThrough && CoversAPoint(placed);
            canvas.PlacedAlpha = covers ? MathF.Max(COVER_ALPHA, canvas.PlacedAlpha - fade) : MathF.Min(1f, canvas.PlacedAlpha + fade);
        }
    }

    /// <summary>The world panels to place, at their size within the limits, lowest on the screen first.</summary>
    private void GatherPanels(IReadOnlyList<Canvas> canvases, IScreenProjection? projection, float screenHeight)
    {
        m_Order.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode != CanvasMode.WorldSpace)
                continue;
            canvas.ScreenOffset = Vector2.Zero;
            canvas.ScreenScale = 1f;
            if (!canvas.KeepsClearOfScreenUi || !canvas.IsActiveAndEnabled)
            {
                canvas.PlacedAlpha = 1f;
                continue;
            }
            var panel = canvas.CanvasToScreenRect(canvas.Rect);
            if (panel.Width <= 0f || panel.Height <= 0f)
                continue;
            bool shows = KeepClearPlacement.Overlap(panel, new Rect(0, 0, World.ScreenSize.X, World.ScreenSize.Y));
            // Grown or shrunk about its pivot, as the canvas draws it.
            if (SizeLimits is { IsActiveAndEnabled: true } limits && canvas.Rect.Height > 0f
                && projection != null && projection.TryWorldToScreen(canvas.Transform.Position, out var pivot))
            {
                float scale = limits.ScaleFor(panel.Height / canvas.Rect.Height, screenHeight);
                canvas.ScreenScale = scale;
                panel = new Rect(pivot.X + (panel.X - pivot.X) * scale, pivot.Y + (panel.Y - pivot.Y) * scale, panel.Width * scale, panel.Height * scale);
            }
            float key = panel.Y + panel.Height - (canvas.YieldedToPanel ? YIELD_HOLD : 0f);
            m_Order.Add((key, canvas, panel, shows));
        }
        m_Order.Sort(static (a, b) => b.Key.CompareTo(a.Key));
    }

    private static Rect Moved(Rect rect, Vector2 by) => rect with { X = rect.X + by.X, Y = rect.Y + by.Y };

    private void GatherObstacles()
    {
        m_Hud.Clear();
        for (int i = 0; i < m_KeepClear.Count; i++)
        {
            if (m_KeepClear[i].TryGetShownRect(out var rect))
                m_Hud.Add(rect);
        }
        m_HudAndPanels.Clear();
        m_HudAndPanels.AddRange(m_Hud);
    }

    private void GatherPoints(IScreenProjection? projection)
    {
        m_Points.Clear();
        if (projection == null)
            return;
        for (int i = 0; i < m_InSight.Count; i++)
        {
            var inSight = m_InSight[i];
            if (inSight.IsActiveAndEnabled && projection.TryWorldToScreen(inSight.Point, out var screen))
                m_Points.Add(screen);
        }
    }

    private bool CoversAPoint(Rect panel)
    {
        for (int i = 0; i < m_Points.Count; i++)
        {
            if (panel.Contains(m_Points[i]))
                return true;
        }
        return false;
    }
}
