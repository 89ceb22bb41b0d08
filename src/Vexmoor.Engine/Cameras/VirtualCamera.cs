using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A place the view can be taken from. Each late step it moves itself to its follow target plus
/// the follow offset (in world axes), when it has one, and turns to its look-at target, when it has
/// one; otherwise it stays as placed. With <see cref="Damping"/> it eases after both instead of
/// holding them rigidly (the first step after it is enabled takes them at once). A
/// <see cref="Nudge"/> pushes it aside for a moment and lets it swing back. Of the active virtual
/// cameras the one of highest priority drives the main camera (ties: the one activated last), see
/// <see cref="CameraSystem"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    [Configurable] private int m_Priority = 10;
    [Configurable] private Transform? m_Follow;
    [Configurable] private Vector3 m_FollowOffset;
    [Configurable] private Transform? m_LookAt;

    /// <summary>Seconds in which the camera makes up about two thirds of the way to where it should be; 0 holds it there.</summary>
    [Configurable] private float m_Damping;

    private bool m_Settled;
    private Vector3 m_FollowPoint;
    private Vector3 m_LookPoint;
    private Vector3 m_Nudge;
    private float m_NudgeTime;
    private float m_NudgeLength;

    public int Priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    public Transform? Follow
    {
        get => m_Follow;
        set => m_Follow = value;
    }

    public Vector3 FollowOffset
    {
        get => m_FollowOffset;
        set => m_FollowOffset = value;
    }

    public Transform? LookAt
    {
        get => m_LookAt;
        set => m_LookAt = value;
    }

    public float Damping
    {
        get => m_Damping;
        set => m_Damping = Math.Max(0f, value);
    }

    /// <summary>Where the nudge has pushed the camera this step (zero when none runs).</summary>
    public Vector3 NudgeOffset => m_NudgeTime < m_NudgeLength ? m_Nudge * MathF.Sin(MathF.PI * m_NudgeTime / m_NudgeLength) : Vector3.Zero;

    /// <summary>Pushes the camera by <paramref name="offset"/> and back over <paramref name="seconds"/> of game time, smoothly.</summary>
    public void Nudge(Vector3 offset, float seconds)
    {
        m_Nudge = offset;
        m_NudgeTime = 0f;
        m_NudgeLength = Math.Max(seconds, 0f);
    }

    /// <summary>Whether this camera drives the view now (or is being blended to).</summary>
    public bool IsLive => IsActiveAndEnabled && World.GetSystem<CameraSystem>().ActiveVirtualCamera == this;

    /// <summary>Goes up with every activation in the world, so the latest wins a tie.</summary>
    internal long ActivationStamp { get; set; }

    internal CameraPose UpdatePose()
    {
        float step = World.Time.DeltaTime;
        // How far towards the targets this step goes: all the way without damping or when taking over.
        float ease = !m_Settled || m_Damping <= 0f ? 1f : 1f - MathF.Exp(-step / m_Damping);
        m_Settled = true;
        var nudge = NudgeOffset;
        m_NudgeTime += step;
        if (IsUsable(m_Follow))
        {
            m_FollowPoint = Vector3.Lerp(m_FollowPoint, m_Follow!.Position, ease);
            Transform.Position = m_FollowPoint + m_FollowOffset + nudge;
        }
        if (IsUsable(m_LookAt))
        {
            m_LookPoint = Vector3.Lerp(m_LookPoint, m_LookAt!.Position, ease);
            Transform.LookAt(m_LookPoint + nudge);
        }
        return CameraPose.Of(Transform);
    }

    protected internal override void OnEnabled()
    {
        m_Settled = false;
        World.GetSystem<CameraSystem>().Register(this);
    }

    protected internal override void OnDisabled() => World.GetSystem<CameraSystem>().Unregister(this);

    private static bool IsUsable(Transform? target) => target != null && !target.SceneObject.IsDestroyed;
}
