namespace Vexmoor.Engine;

/// <summary>
/// Listeners in the order they were added. An invoke walks the list as it stood when the invoke
/// began: a listener added during an invoke is first called by the next invoke; a listener removed
/// during an invoke is not called any more, not even later in that same invoke.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    internal sealed class Entry(TDelegate callback)
    {
        public readonly TDelegate Callback = callback;
        public bool Removed;
    }

    private Entry[] m_Entries = Array.Empty<Entry>();

    public int Count => m_Entries.Length;

    public Entry[] Snapshot => m_Entries;

    public void Add(TDelegate callback) => m_Entries = [.. m_Entries, new Entry(callback)];

    /// <summary>Removes the most recently added entry of this callback, as a multicast delegate would.</summary>
    public bool Remove(TDelegate callback)
    {
        for (int i = m_Entries.Length - 1; i >= 0; i--)
        {
            if (!m_Entries[i].Callback.Equals(callback))
                continue;
            m_Entries[i].Removed = true;
            var next = new Entry[m_Entries.Length - 1];
            Array.Copy(m_Entries, 0, next, 0, i);
            Array.Copy(m_Entries, i + 1, next, i, m_Entries.Length - i - 1);
            m_Entries = next;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        foreach (var entry in m_Entries)
            entry.Removed = true;
        m_Entries = Array.Empty<Entry>();
    }
}
