using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>Raised with the effect when a move along its arc has ended.</summary>
public sealed class OnEffectFinishEvent
{
    private readonly GameEvent<BezierMoveEffect> m_Event = new();

    public int ListenerCount => m_Event.ListenerCount;

    public void AddListener(Action<BezierMoveEffect> listener) => m_Event.AddListener(listener);

    public bool RemoveListener(Action<BezierMoveEffect> listener) => m_Event.RemoveListener(listener);

    public void RemoveAllListeners() => m_Event.RemoveAllListeners();

    public void Invoke(BezierMoveEffect effect) => m_Event.Invoke(effect);
}
