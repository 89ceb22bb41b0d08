namespace Vexmoor.Engine;

/// <summary>
/// A desktop computer does not vibrate: the calls do nothing there, but they are recorded so a
/// test can see what the game asked for.
/// </summary>
public sealed class DesktopVibration : IVibrationService
{
    public const int POP_MILLISECONDS = 30;

    private readonly List<int> m_Requests = new();

    public bool IsHandheld => false;

    public int Initializations { get; private set; }

    /// <summary>Every vibration asked for, in milliseconds (a pop counts as its 30 ms).</summary>
    public IReadOnlyList<int> Requests => m_Requests;

    public void Initialize() => Initializations++;

    public void VibratePop() => m_Requests.Add(POP_MILLISECONDS);

    public void Vibrate(int milliseconds) => m_Requests.Add(milliseconds);
}
