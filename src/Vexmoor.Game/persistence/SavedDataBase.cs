using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor;

/// <summary>
/// One stored key seen as a typed value. It keeps no copy: every read asks the store, every write
/// goes to the store, saves it at once and raises <see cref="OnValueUpdated"/>.
/// </summary>
public abstract class SavedDataBase<T>
{
    /// <summary>The bare key; the product prefix is added by the preference layer.</summary>
    public readonly string PREFS_KEY;

    /// <summary>What a missing key reads as (for most kinds) and what a reset writes.</summary>
    public readonly T START_VALUE;

    protected SavedDataBase(string prefsKey, T startValue)
    {
        PREFS_KEY = prefsKey;
        START_VALUE = startValue;
        Key = PlatformPrefs.Key(prefsKey);
    }

    /// <summary>The key as it is stored, joined once.</summary>
    protected PrefsKey Key { get; }

    /// <summary>Raised with the value written after every write, also when it did not change.</summary>
    public GameEvent<T> OnValueUpdated { get; } = new();

    public abstract T Value { get; set; }

    public T DefaultValue => START_VALUE;

    /// <summary>Whether the stored value equals the start value; arrays compare by identity.</summary>
    public virtual bool IsDefault => EqualityComparer<T>.Default.Equals(Value, START_VALUE);

    /// <summary>Writes the start value; the key exists afterwards. Never deletes the key.</summary>
    public void ResetToDefault() => Value = START_VALUE;

    /// <summary>The end of every write: save the whole store (or leave it to the open commit scope), then tell the listeners.</summary>
    protected void SaveAndNotify(T value)
    {
        CommitScope.Save();
        OnValueUpdated.Invoke(value);
    }
}
