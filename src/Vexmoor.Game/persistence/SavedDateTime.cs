using System.Globalization;
using Vexmoor.Engine;
using Vexmoor.Extensions;
using Vexmoor.Prefs;

namespace Vexmoor;

/// <summary>A date-time in the decimal 64-bit form of <see cref="TimeHelper"/>; "0" reads as the start value.</summary>
public class SavedDateTime : SavedDataBase<DateTime>
{
    private const string ZERO = "0";

    public SavedDateTime(string prefsKey, DateTime startValue)
        : base(prefsKey, startValue)
    {
    }

    public override DateTime Value
    {
        get
        {
            string text = PlatformPrefs.GetString(PREFS_KEY, ZERO);
            if (!TimeHelper.TryParseBinary(text, out long binary))
                return Corrupt(text, "is not a 64-bit number");
            if (binary == 0)
                return START_VALUE;
            return TimeHelper.TryFromBinary(binary, out var time) ? time : Corrupt(text, "is outside the representable dates");
        }
        set
        {
            PlatformPrefs.SetString(PREFS_KEY, TimeHelper.ConvertToBinaryString(value));
            // In the same save: a later run's clock does not start behind this time.
            Platform.Clock.MarkStored(value);
            SaveAndNotify(value);
        }
    }

    /// <summary>A stored text that is not a date-time reads as the start value, with an error line each time.</summary>
    private DateTime Corrupt(string text, string problem)
    {
        Log.Error($"Corrupt preference file for {PlatformPrefs.StoredKey(PREFS_KEY)}: \"{text}\" {problem}; reading the start value {START_VALUE.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
        return START_VALUE;
    }
}
