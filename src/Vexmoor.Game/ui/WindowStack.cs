using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// The modal windows that are shown, the last shown on top. Each window draws on a canvas of its
/// own; the stack sorts those canvases above the main screen's, in the order the windows were shown,
/// so the top window is drawn over everything and takes the pointer first.
/// </summary>
public sealed class WindowStack
{
    /// <summary>The sorting order of the lowest shown window; the main screen's canvas stays below it.</summary>
    public const int FIRST_ORDER = 100;

    private readonly List<WindowBase> m_Shown = new();

    /// <summary>The window shown last and still shown, or null.</summary>
    public WindowBase? Top => m_Shown.Count > 0 ? m_Shown[^1] : null;

    public IReadOnlyList<WindowBase> Shown => m_Shown;

    public void Follow(WindowBase window)
    {
        if (window.IsModal)
            window.OnShownOrHidden.AddListener(OnShownOrHidden);
    }

    private void OnShownOrHidden(WindowBase window)
    {
        m_Shown.Remove(window);
        if (window.IsActive)
            m_Shown.Add(window);
        for (int i = 0; i < m_Shown.Count; i++)
        {
            if (m_Shown[i].GetComponent<Canvas>() is { } canvas)
                canvas.SortingOrder = FIRST_ORDER + i;
        }
    }
}
