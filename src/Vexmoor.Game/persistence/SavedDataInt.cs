/*
 * Keeps an int under its key; negative values are stored too, whereas SavedDataFloat ignores a
 * write below 0.
 */
using Vexmoor.Prefs;

namespace Vexmoor;

public class SavedDataInt : SavedDataBase<int>
{
    public SavedDataInt(string prefsKey, int startValue)
        : base(prefsKey, startValue)
    {
    }

    public override int Value
    {
        get => PlatformPrefs.GetInt(Key, START_VALUE);
        set
        {
            PlatformPrefs.SetInt(Key, value);
            SaveAndNotify(value);
        }
    }
}
