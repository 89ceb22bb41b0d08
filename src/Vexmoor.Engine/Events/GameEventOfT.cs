namespace Vexmoor.Engine;

/// <summary>An event with one argument. See <see cref="ListenerList{T}"/> for changes during an invoke.</summary>
public sealed class GameEvent<T>
{
    private readonly ListenerList<Action<T>> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    public bool RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T argument)
    {
        foreach (var entry in m_Listeners.Snapshot)
        {
            if (!entry.Removed)
                entry.Callback(argument);
        }
    }
}
