using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>A panel registered as one of the canvas's windows.</summary>
public abstract class WindowBase : UIPanel, IWindow
{
    public abstract WindowType WindowType { get; }

    /// <summary>Overrides call this first, then reset their own parts.</summary>
    public virtual void ResetData() => Log.Warning(string.Format("     ### Window {0}: Reset!", WindowType));
}
