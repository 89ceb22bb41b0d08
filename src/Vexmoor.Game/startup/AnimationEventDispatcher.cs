using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Passes an animation's "complete" event on, to listeners and to calls set up in the scene.</summary>
public class AnimationEventDispatcher : Component
{
    /// <summary>Calls set up in the scene, run after the listeners of <see cref="OnAnimationComplete"/>.</summary>
    [Configurable] public List<UiCall> OnAnimationCompleteCalls = new();

#pragma warning disable IDE1006 // the game's own name
    [Configurable] public AnimationController? animationController;
#pragma warning restore IDE1006

    public GameEvent OnAnimationComplete { get; } = new();

    /// <summary>Called by the animation event at the end of the clip.</summary>
    public void AnimationCompleteHandler()
    {
        OnAnimationComplete.Invoke();
        foreach (var call in OnAnimationCompleteCalls)
            call.Invoke(this);
    }
}
