using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>Where the scene is seen from this frame; the engine's main camera plugs in here.</summary>
public interface ICameraSource
{
    /// <summary>False when there is no camera to see from; the host then frames the scene itself.</summary>
    bool TryGetMatrices(Vector2 screenSize, out CameraMatrices matrices);

    /// <summary>The colour the view is cleared with where nothing is drawn; null for the sky of the lighting.</summary>
    Vexmoor.Engine.Color? ClearColor { get; }
}
