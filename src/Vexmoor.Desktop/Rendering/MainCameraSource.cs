using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The view of the world's main camera. The camera's matrices are already System.Numerics row
/// vectors in the engine's left-handed axes, as <see cref="CameraMatrices"/> wants; only its
/// OpenGL depth (-1..1) is brought to the 0..1 that the drawing expects.
/// </summary>
public sealed class MainCameraSource : ICameraSource
{
    private readonly World m_World;

    public MainCameraSource(World world) => m_World = world;

    /// <summary>The camera the last frame was seen from, or none.</summary>
    public Camera? Current { get; private set; }

    public Color? ClearColor => Current?.Background;

    public bool TryGetMatrices(Vector2 screenSize, out CameraMatrices matrices)
    {
        // The world's own camera system, not World.Current: a test may run more than one world.
        Current = m_World.GetSystem<CameraSystem>().Main;
        if (Current == null || Current.IsDestroyed)
        {
            Current = null;
            matrices = default;
            return false;
        }
        matrices = new CameraMatrices(Current.ViewMatrix, Current.ProjectionMatrix * ClipSpace.GL_DEPTH_TO_ZERO_ONE);
        return true;
    }
}
