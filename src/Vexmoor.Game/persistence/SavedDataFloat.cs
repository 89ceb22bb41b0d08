using Vexmoor.Prefs;

namespace Vexmoor;

public class SavedDataFloat : SavedDataBase<float>
{
    public SavedDataFloat(string prefsKey, float startValue)
        : base(prefsKey, startValue)
    {
    }

    /// <summary>A value below 0 is ignored: nothing is stored or saved and no event fires.</summary>
    public override float Value
    {
        get => PlatformPrefs.GetFloat(Key, START_VALUE);
        set
        {
            if (value < 0f)
                return;
            PlatformPrefs.SetFloat(Key, value);
            SaveAndNotify(value);
        }
    }
}
