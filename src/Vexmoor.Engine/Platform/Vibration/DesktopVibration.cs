namespace Vexmoor.Engine;

/// <summary>
/// A desktop computer does not vibrate: the calls do nothing there, but the last of them are
/// recorded so a test can see what the game asked for. Only the last few are kept: a long
/// session of harvesting asks for a pop at every swing.
/// </summary>
public sealed class DesktopVibration : IVibrationService
{
    public const int POP_MILLISECONDS = 30;

    /// <summary>How many of the latest requests are kept.</summary>
    public const int KEPT = 64;

    private readonly List<int> m_Requests = new(KEPT);

    public bool IsHandheld => false;

    public int Initializations { get; private set; }

    /// <summary>The latest vibrations asked for, oldest first, in milliseconds (a pop counts as its 30 ms).</summary>
    public IReadOnlyList<int> Requests => m_Requests;

    public void Initialize() => Initializations++;

    public void VibratePop() => Record(POP_MILLISECONDS);

    public void Vibrate(int milliseconds) => Record(milliseconds);

    private void Record(int milliseconds)
    {
        if (m_Requests.Count == KEPT)
            m_Requests.RemoveAt(0);
        m_Requests.Add(milliseconds);
    }
}
