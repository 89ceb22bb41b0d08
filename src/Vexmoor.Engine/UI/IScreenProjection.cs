using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// What world-space canvases need of the camera: where a world point shows on the screen and which
/// way the view looks, so the panels can face it. The camera side supplies it to <see cref="UiInputSystem.Projection"/>.
/// </summary>
public interface IScreenProjection
{
    /// <summary>The screen pixel of a world point (origin top left, y down); false when it is behind the camera.</summary>
    bool TryWorldToScreen(Vector3 world, out Vector2 screen);

    /// <summary>The world point that shows at a screen pixel, as far from the camera as <paramref name="depthOf"/>; false without a view.</summary>
    bool TryScreenToWorld(Vector2 screen, Vector3 depthOf, out Vector3 world);

    /// <summary>The camera's rotation; a panel facing the camera takes it as its own.</summary>
    Quaternion ViewRotation { get; }
}
