using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Outcome of a later connection check: true when the probe got through, false when the retries ran out.</summary>
public sealed class ConnectionRestoredEvent
{
    private readonly GameEvent<bool> m_Event = new();

    public int ListenerCount => m_Event.ListenerCount;

    public void AddListener(Action<bool> listener) => m_Event.AddListener(listener);

    public bool RemoveListener(Action<bool> listener) => m_Event.RemoveListener(listener);

    public void RemoveAllListeners() => m_Event.RemoveAllListeners();

    public void Invoke(bool isConnect) => m_Event.Invoke(isConnect);
}
