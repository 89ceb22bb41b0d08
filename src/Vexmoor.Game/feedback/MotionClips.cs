using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// One-shot drawn motions on any object (a wobble, a growing in, a fall): each object gets one clip
/// of its own for them the first time it needs one, kept apart from any clip its prefab gives it.
/// The motion is only drawn; the object itself, its volumes and its scale, stay as they are.
/// </summary>
public static class MotionClips
{
    /// <summary>The name of the clip these motions play on.</summary>
    public const string CLIP_NAME = "Feedback";

    public static SimpleAnimation Play(SceneObject target, Motion motion, float length, float delay = 0f)
    {
        var clip = Find(target) ?? Add(target);
        clip.Motion = motion;
        clip.Length = length;
        clip.Play(delay);
        return clip;
    }

    private static SimpleAnimation? Find(SceneObject target)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is SimpleAnimation { ClipName: CLIP_NAME } clip)
                return clip;
        }
        return null;
    }

    private static SimpleAnimation Add(SceneObject target)
    {
        var clip = target.AddComponent<SimpleAnimation>();
        clip.ClipName = CLIP_NAME;
        return clip;
    }
}
