using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Turns a screen point (pixels from the top left, y down) into the world point a camera shows there at a set depth.</summary>
public class UiToWorldCalculator : Component
{
    [Configurable] private Camera? m_Camera = null;

    /// <summary>The depth in front of the camera, in world units.</summary>
    [Configurable] private float m_Z = 10f;

    public Vector3 ConvertToWorldUnits(Vector2 touchLocation)
    {
        var camera = m_Camera ?? throw new InvalidOperationException($"{this}: no camera is set");
        return camera.ScreenToWorldPoint(new Vector3(touchLocation.X, touchLocation.Y, m_Z));
    }
}
