using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Where world panels show, for the UI's pointer and drawing: through the world's main camera, as
/// it stands when asked. Without a camera nothing in the world has a place on the screen.
/// </summary>
public sealed class MainCameraProjection : IScreenProjection
{
    private readonly World m_World;

    public MainCameraProjection(World world) => m_World = world;

    public Quaternion ViewRotation => MainCamera()?.Transform.Rotation ?? Quaternion.Identity;

    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        var camera = MainCamera();
        if (camera == null)
        {
            screen = default;
            return false;
        }
        var point = camera.WorldToScreenPoint(world);
        // Behind a perspective camera a point has no place; an orthographic one shows its whole slab.
        if (!camera.Orthographic && point.Z <= 1e-4f)
        {
            screen = default;
            return false;
        }
        screen = new Vector2(point.X, point.Y);
        return true;
    }

    public bool TryScreenToWorld(Vector2 screen, Vector3 depthOf, out Vector3 world)
    {
        var camera = MainCamera();
        float depth = camera?.WorldToScreenPoint(depthOf).Z ?? 0f;
        if (camera == null || (!camera.Orthographic && depth <= 1e-4f))
        {
            world = default;
            return false;
        }
        world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        return true;
    }

    private Camera? MainCamera()
    {
        var camera = m_World.GetSystem<CameraSystem>().Main;
        return camera == null || camera.IsDestroyed ? null : camera;
    }
}
