using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>A phone's vibration that records what it was asked for, with the game time of each call.</summary>
internal sealed class HandheldVibration(Func<double> now) : IVibrationService
{
    public List<(int Milliseconds, double Time)> Calls { get; } = new();

    public bool IsHandheld => true;

    public void Initialize()
    {
    }

    public void VibratePop() => Calls.Add((30, now()));

    public void Vibrate(int milliseconds) => Calls.Add((milliseconds, now()));
}
