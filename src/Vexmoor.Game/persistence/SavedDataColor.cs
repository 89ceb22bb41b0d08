using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor;

public class SavedDataColor : SavedDataBase<Color>
{
    public SavedDataColor(string prefsKey, Color startValue)
        : base(prefsKey, startValue)
    {
    }

    /// <summary>The start value while the key is missing; (0, 0, 0, 0) when the record holds fewer than four floats.</summary>
    public override Color Value
    {
        get => PlatformPrefs.GetColor(PREFS_KEY, START_VALUE);
        set
        {
            PlatformPrefs.SetColor(PREFS_KEY, value);
            SaveAndNotify(value);
        }
    }
}
