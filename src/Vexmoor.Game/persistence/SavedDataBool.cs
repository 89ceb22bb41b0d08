/*
 * Keeps a bool under its key as the int 1 or 0; any other stored number reads as false.
 */
using Vexmoor.Prefs;

namespace Vexmoor;

public class SavedDataBool : SavedDataBase<bool>
{
    public SavedDataBool(string prefsKey, bool startValue)
        : base(prefsKey, startValue)
    {
    }

    public override bool Value
    {
        get => PlatformPrefs.GetBool(Key, START_VALUE);
        set
        {
            PlatformPrefs.SetBool(Key, value);
            SaveAndNotify(value);
        }
    }
}
