namespace Vexmoor.Engine;

/// <summary>The device's vibration: a short pop and a vibration of given milliseconds, both nothing off phones and tablets.</summary>
public interface IVibrationService
{
    /// <summary>True on a phone or tablet, the only devices that vibrate.</summary>
    bool IsHandheld { get; }

    void Initialize();

    /// <summary>The short pop: 30 ms on a handheld device.</summary>
    void VibratePop();

    void Vibrate(int milliseconds);
}
