using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// A place the view can be taken from. Each late step it moves itself to its follow target plus
/// the follow offset (in world axes), when it has one, and turns to its look-at target, when it has
/// one; otherwise it stays as placed. Of the active virtual cameras the one of highest priority
/// drives the main camera (ties: the one activated last), see <see cref="CameraSystem"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    [Configurable] private int m_Priority = 10;
    [Configurable] private Transform? m_Follow;
    [Configurable] private Vector3 m_FollowOffset;
    [Configurable] private Transform? m_LookAt;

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

    /// <summary>Whether this camera drives the view now (or is being blended to).</summary>
    public bool IsLive => IsActiveAndEnabled && World.GetSystem<CameraSystem>().ActiveVirtualCamera == this;

    /// <summary>Goes up with every activation in the world, so the latest wins a tie.</summary>
    internal long ActivationStamp { get; set; }

    internal CameraPose UpdatePose()
    {
        if (IsUsable(m_Follow))
            Transform.Position = m_Follow!.Position + m_FollowOffset;
        if (IsUsable(m_LookAt))
            Transform.LookAt(m_LookAt!.Position);
        return CameraPose.Of(Transform);
    }

    protected internal override void OnEnabled() => World.GetSystem<CameraSystem>().Register(this);

    protected internal override void OnDisabled() => World.GetSystem<CameraSystem>().Unregister(this);

    private static bool IsUsable(Transform? target) => target != null && !target.SceneObject.IsDestroyed;
}
