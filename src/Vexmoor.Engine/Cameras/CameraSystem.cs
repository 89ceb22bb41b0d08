namespace Vexmoor.Engine;

/// <summary>
/// Keeps the cameras of a world. In the late step (after routines) every active virtual camera
/// takes its place, and the winner (highest priority, ties to the one activated last) drives the
/// main camera's position and rotation. When the winner changes, the view moves over in
/// <see cref="Camera.BlendTime"/> seconds of game time, eased in and out, from wherever it was
/// (a blend interrupted by another change starts from the view as it stood); it ends exactly on
/// the new camera. The first winner, with none before it, takes the view at once.
/// </summary>
public sealed class CameraSystem : WorldSystem
{
    // A step that lands on the blend's end within this counts as reaching it.
    private const float TIME_EPSILON = 1e-5f;

    private readonly List<Camera> m_Cameras = new();
    private readonly List<VirtualCamera> m_VirtualCameras = new();
    private long m_Activations;

    private VirtualCamera? m_BlendSource;
    private CameraPose m_BlendFrom;
    private float m_BlendElapsed;
    private float m_BlendDuration;

    /// <summary>Before other late steps, so whatever reads the camera there sees this frame's view.</summary>
    public override int Order => -100;

    /// <summary>The first active camera tagged "MainCamera", in the order they became active.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var camera in m_Cameras)
            {
                if (camera.IsActiveAndEnabled && camera.SceneObject.CompareTag(Camera.MAIN_CAMERA_TAG))
                    return camera;
            }
            return null;
        }
    }

    public IReadOnlyList<Camera> Cameras => m_Cameras;

    public IReadOnlyList<VirtualCamera> VirtualCameras => m_VirtualCameras;

    /// <summary>The virtual camera that won at the last late step, or none.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>0..1 through the current blend, eased; 1 when none runs.</summary>
    public float BlendProgress => IsBlending ? Ease(m_BlendElapsed / m_BlendDuration) : 1f;

    internal void Register(Camera camera)
    {
        if (!m_Cameras.Contains(camera))
            m_Cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => m_Cameras.Remove(camera);

    internal void Register(VirtualCamera camera)
    {
        camera.ActivationStamp = ++m_Activations;
        if (!m_VirtualCameras.Contains(camera))
            m_VirtualCameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => m_VirtualCameras.Remove(camera);

    protected internal override void LateStep()
    {
        VirtualCamera? winner = null;
        for (int i = 0; i < m_VirtualCameras.Count; i++)
        {
            var candidate = m_VirtualCameras[i];
            candidate.UpdatePose();
            if (winner == null || candidate.Priority > winner.Priority
                || (candidate.Priority == winner.Priority && candidate.ActivationStamp > winner.ActivationStamp))
                winner = candidate;
        }

        var main = Main;
        if (winner != ActiveVirtualCamera)
            SwitchTo(winner, main);
        if (winner == null || main == null)
            return;

        var target = CameraPose.Of(winner.Transform);
        var pose = IsBlending ? BlendTowards(target) : target;
        main.Transform.Position = pose.Position;
        main.Transform.Rotation = pose.Rotation;
    }

    private void SwitchTo(VirtualCamera? winner, Camera? main)
    {
        var previous = ActiveVirtualCamera;
        ActiveVirtualCamera = winner;
        float duration = main?.BlendTime ?? 0f;
        if (winner == null || previous == null || main == null || !(duration > 0f))
        {
            IsBlending = false;
            m_BlendSource = null;
            return;
        }
        // From the view as it stands; the old camera goes on moving only if no blend was running.
        m_BlendSource = IsBlending || !previous.IsActiveAndEnabled ? null : previous;
        m_BlendFrom = CameraPose.Of(main.Transform);
        m_BlendElapsed = 0f;
        m_BlendDuration = duration;
        IsBlending = true;
    }

    private CameraPose BlendTowards(CameraPose target)
    {
        if (m_BlendSource != null)
        {
            if (m_BlendSource.IsActiveAndEnabled && !m_BlendSource.IsDestroyed)
                m_BlendFrom = CameraPose.Of(m_BlendSource.Transform);
            else
                m_BlendSource = null; // it went away: blend on from where it last was
        }
        m_BlendElapsed += World.Time.DeltaTime;
        if (m_BlendElapsed >= m_BlendDuration - TIME_EPSILON)
        {
            IsBlending = false;
            m_BlendSource = null;
            return target;
        }
        return CameraPose.Blend(m_BlendFrom, target, Ease(m_BlendElapsed / m_BlendDuration));
    }

    /// <summary>Smooth start and stop: 3t² − 2t³.</summary>
    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
