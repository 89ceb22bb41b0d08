/*
 * Keeps a string under its key unchanged, with no PrefsCodec record; a missing key reads as the
 * start value.
 */
using Vexmoor.Prefs;

namespace Vexmoor;

public class SavedDataString : SavedDataBase<string>
{
    public SavedDataString(string prefsKey, string startValue)
        : base(prefsKey, startValue)
    {
    }

    public override string Value
    {
        get => PlatformPrefs.GetString(Key, START_VALUE);
        set
        {
            PlatformPrefs.SetString(Key, value);
            SaveAndNotify(value);
        }
    }
}
