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
        get => PlatformPrefs.GetString(PREFS_KEY, START_VALUE);
        set
        {
            PlatformPrefs.SetString(PREFS_KEY, value);
            SaveAndNotify(value);
        }
    }
}
