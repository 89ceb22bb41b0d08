/*
 * Activates the scene object matching the given state and deactivates the other two, then fires
 * the animation trigger unless the state is empty; ResourceBase also calls PlayAnim alone when the
 * character's level is too low.
 */
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>Shows one of three looks of a node (full, half, empty) and bounces on a change.</summary>
public class AnimatedRecourse : Component
{
    public enum State
    {
        full = 0,
        half = 1,
        empty = 2,
    }

    private State m_State;

    [Configurable]
    private SceneObject? m_FullState = null;

    [Configurable]
    private SceneObject? m_HalfState = null;

    [Configurable]
    private SceneObject? m_EmptyState = null;

    private AnimationController? m_Anim;

    public State CurrentState => m_State;

    public void SetState(State state)
    {
        m_State = state;
        m_FullState?.SetActive(state == State.full);
        m_HalfState?.SetActive(state == State.half);
        m_EmptyState?.SetActive(state == State.empty);
        // Repeating a non-empty state triggers again, so a harvest from 10 to 9 still bounces.
        if (m_Anim != null && state != State.empty)
            PlayAnim();
    }

    public void PlayAnim() => m_Anim?.SetTrigger(ResourceBase.ACTIVATE_TRIGGER);

    /// <summary>
    /// Until this runs, SetState switches the looks without a bounce.
    /// </summary>
    protected override void OnCreate() => m_Anim = GetComponent<AnimationController>();
}
