namespace Vexmoor.Engine;

/// <summary>
/// Marks a rectangle of a screen canvas (a bar, a panel, a button of the HUD) that world panels keep
/// clear of while it shows: one that would lie under or over it is moved aside on the screen.
/// </summary>
public sealed class UiKeepClear : Component
{
    private WorldPanelPlacer? m_Placer;

    /// <summary>Its screen rectangle, when it shows this frame: active, on a screen canvas, not faded out.</summary>
    public bool TryGetShownRect(out Rect screenRect)
    {
        screenRect = default;
        if (GetComponent<UiRect>() is not { IsActiveAndEnabled: true } rect || rect.Canvas is not { IsActiveAndEnabled: true, Mode: CanvasMode.ScreenSpace })
            return false;
        if (FadingGroup.EffectiveAlphaOf(SceneObject) <= 0f)
            return false;
        screenRect = rect.ScreenRect;
        return screenRect.Width > 0f && screenRect.Height > 0f;
    }

    protected internal override void OnEnabled() => (m_Placer = World.GetSystem<WorldPanelPlacer>()).Add(this);

    protected internal override void OnDisabled() => m_Placer?.Remove(this);
}
