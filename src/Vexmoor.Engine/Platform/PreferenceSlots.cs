namespace Vexmoor.Engine;

/// <summary>
/// The slots of a preference store as the game sees them, and the changes made since the last save,
/// so a save writes only what changed.
/// </summary>
internal sealed class PreferenceSlots
{
    private readonly Dictionary<string, PreferenceValue> m_Live;
    // A key mapped to null was deleted since the last save.
    private readonly Dictionary<string, PreferenceValue?> m_Changes = new();

    /// <summary>The slots as read; of a key given twice the last one counts.</summary>
    public PreferenceSlots(IEnumerable<KeyValuePair<string, PreferenceValue>> saved)
    {
        m_Live = new Dictionary<string, PreferenceValue>();
        foreach (var (key, value) in saved)
            m_Live[key] = value;
    }

    /// <summary>Every key was deleted since the last save, before the changes in <see cref="Changes"/>.</summary>
    public bool ClearedSinceSave { get; private set; }

    public bool HasChanges => ClearedSinceSave || m_Changes.Count > 0;

    /// <summary>The changes by key; the dictionary itself, so a save walks it without a boxed enumerator. Only the slots change it.</summary>
    public Dictionary<string, PreferenceValue?> Changes => m_Changes;

    public IReadOnlyDictionary<string, PreferenceValue> Live => m_Live;

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Live[key] = value;
        m_Changes[key] = value;
    }

    public bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Live.TryGetValue(key, out value) && value.Kind == kind;
    }

    public int GetInt(string key, int defaultValue) => TryGet(key, PreferenceKind.Int, out var slot) ? slot.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) => TryGet(key, PreferenceKind.Float, out var slot) ? slot.Float : defaultValue;

    public string GetString(string key, string defaultValue) => TryGet(key, PreferenceKind.Text, out var slot) ? slot.Text : defaultValue;

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Live.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Live.Remove(key))
            m_Changes[key] = null;
    }

    public void DeleteAll()
    {
        m_Live.Clear();
        m_Changes.Clear();
        ClearedSinceSave = true;
    }

    public void MarkSaved()
    {
        m_Changes.Clear();
        ClearedSinceSave = false;
    }
}
