using Vexmoor.Prefs;

namespace Vexmoor;

public class SavedDataStringArray : SavedDataBase<string[]>
{
    public SavedDataStringArray(string prefsKey, string[] startValue)
        : base(prefsKey, startValue)
    {
    }

    /// <summary>
    /// An empty array while the key is missing (the start value is written only by a reset). A refused
    /// array keeps the stored value, yet the store is saved and the event fires with the refused array.
    /// </summary>
    public override string[] Value
    {
        get => PlatformPrefs.GetStringArray(PREFS_KEY);
        set
        {
            PlatformPrefs.SetStringArray(PREFS_KEY, value);
            SaveAndNotify(value);
        }
    }
}
