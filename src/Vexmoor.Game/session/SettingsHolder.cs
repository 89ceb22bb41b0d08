using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor;

/// <summary>The sound and vibration switches, stored as flags; a flag never written reads as on.</summary>
public class SettingsHolder : SingletonBehaviour<SettingsHolder>
{
    public const string PREFS_SOUND_KEY = "SoundState";
    public const string PREFS_VIBRATION_KEY = "VibrationState";

    /// <summary>A development build: reset and resource buttons, frame-rate display, time shortcuts.</summary>
    public static bool IsDebugMode => Platform.IsDevelopmentBuild;

    public bool SoundOn
    {
        get => PlatformPrefs.GetBool(PREFS_SOUND_KEY, true);
        set => Store(PREFS_SOUND_KEY, value, "### Settings: Sound - {0}");
    }

    public bool VibrationOn
    {
        get => PlatformPrefs.GetBool(PREFS_VIBRATION_KEY, true);
        set => Store(PREFS_VIBRATION_KEY, value, "### Settings: Vibration - {0}");
    }

    public void ResetData()
    {
        SoundOn = true;
        VibrationOn = true;
    }

    private static void Store(string key, bool value, string line)
    {
        PlatformPrefs.SetBool(key, value);
        PlatformPrefs.Save();
        Log.Info(string.Format(line, value));
    }
}
