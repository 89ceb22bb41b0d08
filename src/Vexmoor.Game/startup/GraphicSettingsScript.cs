/*
 * Hands the configured render settings to the display as its render pipeline once, on creation,
 * and throws first if they are blank.
 */
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Puts the scene's render settings in place for the whole run.</summary>
public class GraphicSettingsScript : Component
{
    [Configurable] private string m_RenderSettings = "";

    public string RenderSettings
    {
        get => m_RenderSettings;
        // Only stores the value: a change after OnCreate does not switch the pipeline.
        set => m_RenderSettings = value ?? "";
    }

    protected override void OnCreate()
    {
        if (string.IsNullOrWhiteSpace(m_RenderSettings))
            throw new InvalidOperationException($"{this}: no render settings are set");
        Platform.Display.UseRenderPipeline(m_RenderSettings);
        Log.Warning("### GraphicSettings: Set " + m_RenderSettings);
    }
}
