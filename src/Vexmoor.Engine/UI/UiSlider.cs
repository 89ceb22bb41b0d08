using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A value from 0 to 1, filled left to right. When interactable the pointer sets it by pressing and
/// dragging along it. The fill rectangle's right anchor and the handle's anchors follow the value.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    [Configurable] private float m_Value;

    [Configurable] public UiRect? FillRect;

    [Configurable] public UiRect? HandleRect;

    public GameEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnCreate()
    {
        m_Value = float.IsNaN(m_Value) ? 0f : MathUtil.Clamp01(m_Value);
        ShowValue();
    }

    protected override void OnPointerPress(Vector2 screen) => FollowPointer(screen);

    protected override void OnPointerDrag(Vector2 screen) => FollowPointer(screen);

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractableInHierarchy || GetComponent<UiRect>() is not { } rect || rect.Canvas is not { } canvas)
            return;
        Span<Vector2> corners = stackalloc Vector2[4];
        if (canvas.TryGetScreenCorners(rect.CanvasRect, corners))
            Value = ScreenGeometry.FractionAlong(corners[0], corners[3], screen);
    }

    private void Set(float value, bool notify)
    {
        // A count over a step count of 0 gives NaN; show it empty rather than poison the layout.
        float clamped = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
        if (clamped == m_Value)
            return;
        m_Value = clamped;
        ShowValue();
        if (notify)
            UiEvents.Raise(OnValueChanged, clamped, this, nameof(OnValueChanged));
    }

    private void ShowValue()
    {
        if (FillRect != null)
            FillRect.AnchorMax = FillRect.AnchorMax with { X = m_Value };
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = m_Value };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = m_Value };
        }
    }
}
