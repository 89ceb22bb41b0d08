using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// After the cameras have moved, each frame: every world panel that keeps clear of the screen UI and
/// would lie under or over a shown <see cref="UiKeepClear"/> rectangle is moved aside on the screen,
/// to the nearest free place (see <see cref="KeepClearPlacement"/>). Drawing and the pointer both
/// see the panel where it was moved to.
/// </summary>
public sealed class WorldPanelPlacer : WorldSystem
{
    /// <summary>Pixels kept between a moved panel and the rectangle it moved from.</summary>
    public const float GAP = 6f;

    private readonly List<UiKeepClear> m_KeepClear = new();
    private readonly List<Rect> m_Obstacles = new();
    private UiInputSystem? m_Ui;

    /// <summary>After the cameras' late step, which places the view the panels are seen through.</summary>
    public override int Order => 10;

    internal void Add(UiKeepClear keepClear)
    {
        if (!m_KeepClear.Contains(keepClear))
            m_KeepClear.Add(keepClear);
    }

    internal void Remove(UiKeepClear keepClear) => m_KeepClear.Remove(keepClear);

    protected internal override void LateStep()
    {
        if (!World.IsDrawn)
            return;
        var ui = m_Ui ??= World.GetSystem<UiInputSystem>();
        m_Obstacles.Clear();
        for (int i = 0; i < m_KeepClear.Count; i++)
        {
            if (m_KeepClear[i].TryGetShownRect(out var rect))
                m_Obstacles.Add(rect);
        }
        var screen = new Rect(0, 0, World.ScreenSize.X, World.ScreenSize.Y);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode != CanvasMode.WorldSpace)
                continue;
            canvas.ScreenOffset = Vector2.Zero;
            if (!canvas.KeepsClearOfScreenUi || m_Obstacles.Count == 0 || !canvas.IsActiveAndEnabled)
                continue;
            var panel = canvas.CanvasToScreenRect(canvas.Rect);
            if (panel.Width <= 0f || panel.Height <= 0f)
                continue;
            canvas.ScreenOffset = KeepClearPlacement.Offset(panel, m_Obstacles, screen, GAP);
        }
    }
}
