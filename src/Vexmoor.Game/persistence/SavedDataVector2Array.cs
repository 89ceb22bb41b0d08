using System.Numerics;
using Vexmoor.Prefs;

namespace Vexmoor;

public class SavedDataVector2Array : SavedDataBase<Vector2[]>
{
    public SavedDataVector2Array(string prefsKey, Vector2[] startValue)
        : base(prefsKey, startValue)
    {
    }

    /// <summary>An empty array while the key is missing; the start value is written only by a reset.</summary>
    public override Vector2[] Value
    {
        get => PlatformPrefs.GetVector2Array(PREFS_KEY);
        set
        {
            PlatformPrefs.SetVector2Array(PREFS_KEY, value);
            SaveAndNotify(value);
        }
    }
}
