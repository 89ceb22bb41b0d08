namespace Vexmoor.Engine;

/// <summary>
/// Keeps the world panels that keep clear of the screen UI between a least and a most size on the
/// screen while it is enabled, whatever their distance from the camera: a price near the camera no
/// longer fills the screen, a far one stays readable. Sizes are the per cent of the screen's height
/// that 100 canvas units of a panel take.
/// </summary>
public sealed class WorldPanelSizeLimits : Component
{
    [Configurable] public float LeastPercent = 6f;
    [Configurable] public float MostPercent = 9f;

    private WorldPanelPlacer? m_Placer;

    protected internal override void OnEnabled() => (m_Placer = World.GetSystem<WorldPanelPlacer>()).SizeLimits = this;

    protected internal override void OnDisabled()
    {
        if (m_Placer?.SizeLimits == this)
            m_Placer.SizeLimits = null;
    }

    /// <summary>The scale that brings a panel shown at <paramref name="pixelsPerUnit"/> within the limits on a screen <paramref name="screenHeight"/> high.</summary>
    public float ScaleFor(float pixelsPerUnit, float screenHeight)
    {
        if (!(pixelsPerUnit > 0f) || !(screenHeight > 0f))
            return 1f;
        // Per cent of the screen in 100 canvas units: pixels in one unit.
        float least = MathF.Max(0f, LeastPercent) * screenHeight / 10000f;
        float most = MathF.Max(least, MostPercent * screenHeight / 10000f);
        return Math.Clamp(pixelsPerUnit, least, most) / pixelsPerUnit;
    }
}
