using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>Where the scene is seen from this frame; the engine's main camera plugs in here.</summary>
public interface ICameraSource
{
    CameraMatrices GetMatrices(Vector2 screenSize);
}
