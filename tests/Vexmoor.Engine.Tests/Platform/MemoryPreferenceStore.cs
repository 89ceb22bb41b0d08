/*
 * Keeps preferences in two dictionaries, so a test can act out a restart without a file. Setters
 * and deletions touch only the live values, Save copies these into Saved, and Reopen builds a new
 * store from Saved alone, which drops whatever changed after the last Save.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Platform;

/// <summary>A store in memory that tells apart what was saved from what was only set.</summary>
internal sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// The boxed value's type is the key's kind: a getter of another type returns its default, and
    /// setting another type replaces the old value.
    /// </summary>
    private readonly Dictionary<string, object> m_Values = new();

    public Dictionary<string, object> Saved { get; private set; } = new();

    public int Saves { get; private set; }

    public bool IsPersistent => true;

    public void SetInt(string key, int value) => m_Values[key] = value;

    public void SetFloat(string key, float value) => m_Values[key] = value;

    public void SetString(string key, string value) => m_Values[key] = value;

    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => m_Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => m_Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void DeleteKey(string key) => m_Values.Remove(key);

    public void DeleteAll() => m_Values.Clear();

    public bool Save()
    {
        Saves++;
        // A copy, so later sets and deletions do not reach what was saved.
        Saved = new Dictionary<string, object>(m_Values);
        return true;
    }

    /// <summary>What the next start of the game would read: only what was saved.</summary>
    public MemoryPreferenceStore Reopen()
    {
        var reopened = new MemoryPreferenceStore();
        foreach (var (key, value) in Saved)
            reopened.m_Values[key] = value;
        // Lets the reopened store be reopened again before it has saved anything.
        reopened.Saved = new Dictionary<string, object>(Saved);
        return reopened;
    }
}
