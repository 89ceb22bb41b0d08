namespace Vexmoor.Engine;

/// <summary>
/// Fades, locks or lets through a whole branch of the UI. Alphas multiply down the branch; a group
/// that is not interactable, or does not block input, holds for everything below it. A group that
/// blocks input takes the pointer over its own rectangle even where no widget is.
/// </summary>
public sealed class FadingGroup : Component
{
    [Configurable] public float Alpha = 1f;
    [Configurable] public bool Interactable = true;
    [Configurable] public bool BlocksInput = true;

    public float EffectiveAlpha => EffectiveAlphaOf(SceneObject);

    public bool EffectiveInteractable => IsInteractableAt(SceneObject);

    public bool EffectiveBlocksInput => BlocksInputAt(SceneObject);

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float EffectiveAlphaOf(SceneObject sceneObject)
    {
        float alpha = 1f;
        for (var current = sceneObject; current != null; current = current.Parent)
        {
            if (current.GetComponent<FadingGroup>() is { IsActiveAndEnabled: true } group)
                alpha *= group.ClampedAlpha;
        }
        return alpha;
    }

    public static bool IsInteractableAt(SceneObject sceneObject)
    {
        for (var current = sceneObject; current != null; current = current.Parent)
        {
            if (current.GetComponent<FadingGroup>() is { IsActiveAndEnabled: true, Interactable: false })
                return false;
        }
        return true;
    }

    public static bool BlocksInputAt(SceneObject sceneObject)
    {
        for (var current = sceneObject; current != null; current = current.Parent)
        {
            if (current.GetComponent<FadingGroup>() is { IsActiveAndEnabled: true, BlocksInput: false })
                return false;
        }
        return true;
    }

    internal float ClampedAlpha => float.IsNaN(Alpha) ? 0f : MathUtil.Clamp01(Alpha);
}
