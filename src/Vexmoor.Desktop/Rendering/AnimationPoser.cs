using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Moves what is drawn (never the scene itself) as the animations of the world say: each active
/// animation controller by its current state at its point in the clip, each playing one-shot clip
/// by its progress, each drawn by the motion its prefab declares. The pose turns the animated
/// object's whole tree about its origin; the arms and legs below it (each marked by a <see cref="Limb"/>)
/// also swing at their joints: an arm at its object's origin (the shoulder), a leg at the top of its shape (the hip).
/// </summary>
public sealed class AnimationPoser
{
    private readonly Dictionary<SceneObject, Pose> m_Poses = new();

    /// <summary>Objects whose tree is posed this frame.</summary>
    public int PosedCount => m_Poses.Count;

    /// <summary>Works out this frame's poses; call once a frame before <see cref="Apply"/>.</summary>
    public void Prepare(World world)
    {
        m_Poses.Clear();
        var controllers = world.GetSystem<SceneComponents<AnimationController>>().Items;
        for (int i = 0; i < controllers.Count; i++)
        {
            var controller = controllers[i];
            if (controller.IsActiveAndEnabled)
                Add(controller.SceneObject, controller.CurrentMotion, controller.NormalizedTime);
        }
        var clips = world.GetSystem<SceneComponents<SimpleAnimation>>().Items;
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip.IsActiveAndEnabled && clip.IsPlaying)
                Add(clip.SceneObject, clip.Motion, clip.Progress);
        }
    }

    /// <summary>How much the poses of an object and the objects above it grow it this frame (a thing growing in, a tree sinking away).</summary>
    public float ScaleOf(SceneObject sceneObject)
    {
        float scale = 1f;
        if (m_Poses.Count == 0)
            return scale;
        for (var current = sceneObject; current != null; current = current.Parent)
        {
            if (m_Poses.TryGetValue(current, out var pose))
                scale *= new Vector3(pose.Body.M11, pose.Body.M12, pose.Body.M13).Length();
        }
        return scale;
    }

    /// <summary>
    /// Poses one shape: <paramref name="local"/> (its unit mesh to its object) takes a limb's swing,
    /// <paramref name="world"/> (its object to the world) the poses of the animated objects above it.
    /// </summary>
    public void Apply(ShapeRenderer renderer, ref Matrix4x4 local, ref Matrix4x4 world)
    {
        if (m_Poses.Count == 0)
            return;
        bool limbDone = false;
        for (var current = renderer.SceneObject; current != null; current = current.Parent)
        {
            if (!m_Poses.TryGetValue(current, out var pose))
                continue;
            if (!limbDone)
            {
                limbDone = true;
                if (renderer.SceneObject.GetComponent<Limb>() is { } limb && renderer.SceneObject != current)
                {
                    float swing = Motions.LimbSwing(pose.Motion, pose.Time, limb.IsArm, limb.IsLeft);
                    if (swing != 0f)
                        local *= Joint(renderer, limb.IsArm, swing);
                }
            }
            // Into the animated object's space, posed there, and back out.
            if (!pose.Body.IsIdentity)
                world = world * pose.ToObject * pose.Body * pose.FromObject;
        }
    }

    private void Add(SceneObject sceneObject, Motion motion, float time)
    {
        if (motion == Motion.None)
            return;
        var fromObject = sceneObject.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(fromObject, out var toObject))
            return;
        // A clip and a controller on one object: the controller's state wins.
        m_Poses.TryAdd(sceneObject, new Pose(motion, MathUtil.Clamp01(time), Motions.Body(motion, MathUtil.Clamp01(time)), toObject, fromObject));
    }

    /// <summary>A rotation about the limb's joint, in the limb object's space.</summary>
    private static Matrix4x4 Joint(ShapeRenderer renderer, bool isArm, float degrees)
    {
        var joint = isArm ? Vector3.Zero : new Vector3(0f, renderer.Offset.Y + renderer.Size.Y * 0.5f, 0f);
        return Matrix4x4.CreateTranslation(-joint)
            * Matrix4x4.CreateRotationX(degrees * MathUtil.DEG_TO_RAD)
            * Matrix4x4.CreateTranslation(joint);
    }

    private readonly record struct Pose(Motion Motion, float Time, Matrix4x4 Body, Matrix4x4 ToObject, Matrix4x4 FromObject);
}
