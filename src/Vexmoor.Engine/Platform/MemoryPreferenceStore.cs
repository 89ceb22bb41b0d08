namespace Vexmoor.Engine;

/// <summary>
/// A preference store in memory for tests, with the contract of the real one: it keeps what was saved
/// apart from what was only set, so a test can see what a restart would read (<see cref="Reopen"/>).
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceSlots m_Slots;
    private readonly Dictionary<string, PreferenceValue> m_Saved;

    public MemoryPreferenceStore()
        : this(Array.Empty<KeyValuePair<string, PreferenceValue>>())
    {
    }

    private MemoryPreferenceStore(IEnumerable<KeyValuePair<string, PreferenceValue>> saved)
    {
        m_Saved = new Dictionary<string, PreferenceValue>(saved);
        m_Slots = new PreferenceSlots(m_Saved);
    }

    /// <summary>While true, setters throw <see cref="PreferenceStoreException"/> and <see cref="Save"/> returns false.</summary>
    public bool FailWrites { get; set; }

    /// <summary>What the store says of its disk; true unless a test plays a session that cannot save.</summary>
    public bool IsPersistent { get; set; } = true;

    /// <summary>Successful saves so far.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Raised after each successful save: each is a state a killed game could leave behind.</summary>
    public GameEvent Committed { get; } = new();

    /// <summary>The slots as of the last successful save: what a restart would read.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Saved => m_Saved;

    /// <summary>Whether something was set or deleted since the last save.</summary>
    public bool HasUnsavedChanges => m_Slots.HasChanges;

    /// <summary>A new store holding what this one saved, as the game would find it after a restart.</summary>
    public MemoryPreferenceStore Reopen() => new(m_Saved);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public int GetInt(string key, int defaultValue = 0) => m_Slots.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => m_Slots.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => m_Slots.GetString(key, defaultValue);

    public bool HasKey(string key) => m_Slots.Has(key);

    public void DeleteKey(string key) => m_Slots.Delete(key);

    public void DeleteAll() => m_Slots.DeleteAll();

    public bool Save()
    {
        if (FailWrites)
            return false;
        if (m_Slots.ClearedSinceSave)
            m_Saved.Clear();
        foreach (var (key, change) in m_Slots.Changes)
        {
            if (change is { } value)
                m_Saved[key] = value;
            else
                m_Saved.Remove(key);
        }
        m_Slots.MarkSaved();
        SaveCount++;
        Committed.Invoke();
        return true;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (FailWrites)
            throw new PreferenceStoreException($"The preference store refused to write {key}");
        m_Slots.Set(key, value);
    }
}
