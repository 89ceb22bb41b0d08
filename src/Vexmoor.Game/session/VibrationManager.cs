using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Device vibration, only while the player has vibration switched on.</summary>
public class VibrationManager : SingletonBehaviour<VibrationManager>
{
    public const int LONG_MILLISECONDS = 150;

    /// <summary>The short pop of a harvest; the service makes it nothing off phones and tablets.</summary>
    public void VibrateShort()
    {
        if (SettingsHolder.Instance.VibrationOn)
            Platform.Vibration.VibratePop();
    }

    /// <summary>The long buzz of an unlocked object, on phones and tablets only.</summary>
    public void VibrateLong()
    {
        if (SettingsHolder.Instance.VibrationOn && Platform.Vibration.IsHandheld)
            Platform.Vibration.Vibrate(LONG_MILLISECONDS);
    }

    protected override void OnCreate() => Platform.Vibration.Initialize();
}
