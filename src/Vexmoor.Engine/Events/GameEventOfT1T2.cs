/*
 * Hands the same two arguments to each listener in turn, before Invoke returns.
 */
namespace Vexmoor.Engine;

/// <summary>An event with two arguments. See <see cref="ListenerList{T}"/> for changes during an invoke.</summary>
public sealed class GameEvent<T1, T2>
{
    private readonly ListenerList<Action<T1, T2>> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T1, T2> listener) => m_Listeners.Add(listener);

    public bool RemoveListener(Action<T1, T2> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>
    /// An exception from a listener ends the loop and reaches the caller, so the listeners after it
    /// are not called this time.
    /// </summary>
    public void Invoke(T1 first, T2 second)
    {
        foreach (var entry in m_Listeners.Snapshot)
        {
            if (!entry.Removed)
                entry.Callback(first, second);
        }
    }
}
