using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// After the cameras have moved, each frame, every world panel that keeps clear of the screen UI is
/// placed on the screen: one partly off the screen's edge is moved wholly onto it; one that would lie
/// under or over a shown <see cref="UiKeepClear"/> rectangle is moved aside, to the nearest free place
/// (see <see cref="KeepClearPlacement"/>); and one whose picture covers a <see cref="KeepInSight"/>
/// point goes see-through meanwhile. Drawing and the pointer both see the panel where it was moved to.
/// </summary>
public sealed class WorldPanelPlacer : WorldSystem
{
    /// <summary>Pixels kept between a moved panel and the rectangle it moved from.</summary>
    public const float GAP = 6f;

    /// <summary>How much of a panel shows while it covers what must stay in sight.</summary>
    public const float COVER_ALPHA = 0.3f;

    /// <summary>Seconds a panel takes to fade all the way, out or back.</summary>
    public const float FADE_TIME = 0.15f;

    private readonly List<UiKeepClear> m_KeepClear = new();
    private readonly List<KeepInSight> m_InSight = new();
    private readonly List<Rect> m_Obstacles = new();
    private readonly List<Vector2> m_Points = new();
    private UiInputSystem? m_Ui;

    /// <summary>After the cameras' late step, which places the view the panels are seen through.</summary>
    public override int Order => 10;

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
        float fade = FADE_TIME > 0f ? World.Time.DeltaTime * (1f - COVER_ALPHA) / FADE_TIME : 1f;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode != CanvasMode.WorldSpace)
                continue;
            canvas.ScreenOffset = Vector2.Zero;
            if (!canvas.KeepsClearOfScreenUi || !canvas.IsActiveAndEnabled)
            {
                canvas.PlacedAlpha = 1f;
                continue;
            }
            var panel = canvas.CanvasToScreenRect(canvas.Rect);
            if (panel.Width <= 0f || panel.Height <= 0f)
                continue;
            var offset = KeepClearPlacement.OntoScreen(panel, screen);
            var placed = panel with { X = panel.X + offset.X, Y = panel.Y + offset.Y };
            if (m_Obstacles.Count > 0)
            {
                var aside = KeepClearPlacement.Offset(placed, m_Obstacles, screen, GAP);
                offset += aside;
                placed = placed with { X = placed.X + aside.X, Y = placed.Y + aside.Y };
            }
            canvas.ScreenOffset = offset;
            bool covers = canvas.GoesSeeThrough && CoversAPoint(placed);
            canvas.PlacedAlpha = covers ? MathF.Max(COVER_ALPHA, canvas.PlacedAlpha - fade) : MathF.Min(1f, canvas.PlacedAlpha + fade);
        }
    }

    private void GatherObstacles()
    {
        m_Obstacles.Clear();
        for (int i = 0; i < m_KeepClear.Count; i++)
        {
            if (m_KeepClear[i].TryGetShownRect(out var rect))
                m_Obstacles.Add(rect);
        }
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
