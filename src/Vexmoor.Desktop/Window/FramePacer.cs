using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// Holds the window to its frame rate by sleeping, whether or not the display waits for its vertical
/// blank, and reads the devices every millisecond meanwhile: raylib only compares the state it finds
/// at each read, so a quick tap whose press and release both come between two reads would be lost.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How long one sleep lasts before the devices are read again.</summary>
    public static readonly TimeSpan READ_EVERY = TimeSpan.FromMilliseconds(1);

    private double m_Deadline = double.NaN;

    /// <summary>
    /// Called once a frame, after drawing (which read the devices once): waits until the frame has
    /// lasted 1 / <paramref name="targetFps"/> seconds, reading the devices and telling
    /// <paramref name="afterRead"/> after each read. A rate of 0 or less does not wait.
    /// </summary>
    public void Wait(int targetFps, Action afterRead)
    {
        afterRead();
        double now = Raylib.GetTime();
        if (targetFps <= 0)
        {
            m_Deadline = now;
            return;
        }
        double frame = 1.0 / targetFps;
        // Keeps an even beat; a frame that ran late starts the beat again from now.
        m_Deadline = double.IsNaN(m_Deadline) || now - m_Deadline > frame ? now + frame : m_Deadline + frame;
        for (double left = m_Deadline - now; left > 0; left = m_Deadline - Raylib.GetTime())
        {
            // The last sleep only as long as is left of the frame.
            ShortSleep.For(left < READ_EVERY.TotalSeconds ? TimeSpan.FromSeconds(left) : READ_EVERY);
            Raylib.PollInputEvents();
            afterRead();
        }
    }
}
