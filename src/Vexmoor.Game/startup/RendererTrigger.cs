using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Watches whether its object stands inside the main camera's view and reports each change.</summary>
public class RendererTrigger : Component
{
    private Camera? m_Cam;

    public GameEvent OnVisible { get; } = new();

    public GameEvent OnInvisible { get; } = new();

    /// <summary>Whether the object was in view at the last frame; false until its first frame.</summary>
    public bool IsVisible { get; private set; }

    protected override void OnStart()
    {
        m_Cam = Camera.Main;
        IsVisible = false;
    }

    protected override void OnFrame()
    {
        bool visible = IsInView();
        if (visible && !IsVisible)
            OnVisible.Invoke();
        else if (!visible && IsVisible)
            OnInvisible.Invoke();
        IsVisible = visible;
    }

    // Edges count as inside; behind the camera never does. Without a main camera nothing is seen.
    private bool IsInView()
    {
        if (m_Cam is not { IsActiveAndEnabled: true })
            m_Cam = Camera.Main;
        if (m_Cam == null)
            return false;
        var v = m_Cam.WorldToViewportPoint(Transform.Position);
        return v.Z >= 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }
}
