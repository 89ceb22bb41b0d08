/*
 * Keeps callbacks in a ListenerList and calls them one after another in the order added.
 */
namespace Vexmoor.Engine;

/// <summary>An event without arguments. See <see cref="ListenerList{T}"/> for changes during an invoke.</summary>
public sealed class GameEvent
{
    private readonly ListenerList<Action> m_Listeners = new();

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    public bool RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        foreach (var entry in m_Listeners.Snapshot)
        {
            // Removal swaps in a new array but this walk keeps the old one, so the flag is what
            // skips the entry.
            if (!entry.Removed)
                entry.Callback();
        }
    }
}
