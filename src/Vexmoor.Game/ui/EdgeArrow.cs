using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// An arrow at the edge of the screen that points to a place in the world while that place is out of
/// view, and hides while it is in view. It keeps inside its parent rectangle (the safe area), below
/// the HUD at the top.
/// </summary>
public class EdgeArrow : Component
{
    /// <summary>A place this far (a share of the view) inside the edge counts as in view.</summary>
    [Configurable]
    private float m_InView = 0.02f;

    /// <summary>How far from its parent's sides and bottom the arrow stays, and from its top: the HUD is there.</summary>
    [Configurable]
    private float m_Margin = 70f;

    [Configurable]
    private float m_TopMargin = 420f;

    private UiRect? m_Rect;
    private UiImage? m_Image;

    /// <summary>Showing and pointing: the place is out of view.</summary>
    public bool IsPointing => SceneObject.ActiveSelf;

    /// <summary>Degrees from straight up, clockwise, that the arrow points.</summary>
    public float Angle => m_Image?.Rotation ?? 0f;

    /// <summary>Points at <paramref name="place"/> if it is out of view; hides for none or a place in view.</summary>
    public void PointAt(Vector3? place)
    {
        m_Rect ??= GetComponent<UiRect>();
        m_Image ??= GetComponent<UiImage>();
        var camera = Camera.Main;
        if (place is not { } world || camera == null || m_Rect == null || SceneObject.Parent?.GetComponent<UiRect>() is not { } parent)
        {
            SceneObject.SetActive(false);
            return;
        }
        var view = camera.WorldToViewportPoint(world);
        // Behind the camera the projection comes out mirrored.
        var at = view.Z > 0f ? new Vector2(view.X, view.Y) : new Vector2(1f - view.X, 1f - view.Y);
        if (view.Z > 0f && at.X > m_InView && at.X < 1f - m_InView && at.Y > m_InView && at.Y < 1f - m_InView)
        {
            SceneObject.SetActive(false);
            return;
        }
        var canvas = m_Rect.Canvas;
        var size = canvas?.Size ?? Vector2.One;
        var area = parent.CanvasRect;
        var min = new Vector2(area.X + m_Margin, area.Y + m_Margin);
        var max = new Vector2(area.X + area.Width - m_Margin, area.Y + area.Height - m_TopMargin);
        var centre = (min + max) / 2f;
        var towards = at * size - centre;
        if (towards.LengthSquared() < 1e-6f)
            towards = Vector2.UnitY;
        var half = (max - min) / 2f;
        float reach = MathF.Min(
            MathF.Abs(towards.X) > 1e-6f ? half.X / MathF.Abs(towards.X) : float.MaxValue,
            MathF.Abs(towards.Y) > 1e-6f ? half.Y / MathF.Abs(towards.Y) : float.MaxValue);
        SceneObject.SetActive(true);
        m_Rect.MovePivotTo(centre + towards * reach);
        if (m_Image != null)
            m_Image.Rotation = MathF.Atan2(towards.X, towards.Y) * MathUtil.RAD_TO_DEG;
    }
}
