namespace Vexmoor.Engine;

public enum CanvasMode
{
    /// <summary>Drawn over the world, its reference size scaled to the window.</summary>
    ScreenSpace,

    /// <summary>A panel placed in the world at its object, facing the camera.</summary>
    WorldSpace,
}
