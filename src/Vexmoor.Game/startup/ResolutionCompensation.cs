using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Turns a touch on the screen into the world point an orthographic camera shows there. Touch points are
/// pixels from the bottom left of the screen, y up, as the camera's world is.
/// </summary>
public class ResolutionCompensation : Component
{
    /// <summary>The object that carries the orthographic camera.</summary>
    [Configurable] public SceneObject? Camera;

    /// <summary>World units visible across and up.</summary>
    public Vector2 WorldUnitsInCamera;

    /// <summary>Pixels per world unit across and up.</summary>
    public Vector2 WorldToPixelAmount;

    public Vector2 ConvertToWorldUnits(Vector2 touchLocation)
    {
        var position = CameraObject.Transform.Position;
        return new Vector2(
            touchLocation.X / WorldToPixelAmount.X - WorldUnitsInCamera.X / 2f + position.X,
            touchLocation.Y / WorldToPixelAmount.Y - WorldUnitsInCamera.Y / 2f + position.Y);
    }

    protected override void OnCreate()
    {
        var lens = CameraObject.GetComponent<Engine.Camera>() ?? throw new InvalidOperationException($"{this}: '{CameraObject.Name}' carries no camera");
        var screen = World.ScreenSize;
        float height = 2f * lens.OrthographicSize;
        WorldUnitsInCamera = new Vector2(height * screen.X / screen.Y, height);
        WorldToPixelAmount = new Vector2(screen.X / WorldUnitsInCamera.X, screen.Y / WorldUnitsInCamera.Y);
    }

    private SceneObject CameraObject => Camera ?? throw new InvalidOperationException($"{this}: no camera object is set");
}
