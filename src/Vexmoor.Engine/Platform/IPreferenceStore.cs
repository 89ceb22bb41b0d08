namespace Vexmoor.Engine;

/// <summary>
/// The key-value preference store: int, float and text slots by key. Each key keeps the kind of
/// slot it was last written as; a getter of another kind gives its default. Setters change memory;
/// <see cref="Save"/> makes every change since the last save durable at once.
/// </summary>
public interface IPreferenceStore
{
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Commits the changes since the last save; false when the store refused the write.</summary>
    bool Save();

    /// <summary>False when this session's changes cannot reach a disk at all: they live in memory only.</summary>
    bool IsPersistent { get; }
}
