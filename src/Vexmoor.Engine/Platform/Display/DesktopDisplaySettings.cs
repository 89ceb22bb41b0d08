namespace Vexmoor.Engine;

/// <summary>
/// The desktop's display settings: <see cref="VSync"/> is for the window to apply; the desktop draws with its one
/// renderer and has no way for a game to keep the screen awake, so those two are noted and nothing more.
/// It says so once, when it is made.
/// </summary>
public sealed class DesktopDisplaySettings : IDisplaySettings
{
    public DesktopDisplaySettings() =>
        Log.Info("Display: the desktop draws with its one renderer and cannot keep the screen awake; those settings are only noted");

    public bool VSync { get; set; } = true;

    public bool KeepScreenAwake { get; set; }

    public string RenderPipeline { get; private set; } = "";

    public void UseRenderPipeline(string name) => RenderPipeline = name ?? "";
}
