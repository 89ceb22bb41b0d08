using System.Runtime.InteropServices;

namespace Vexmoor.Desktop;

/// <summary>Ctrl+C and a polite kill end the run at the next frame, so the game still saves.</summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_Registrations = new();
    private volatile bool m_Requested;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                m_Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the window's close button still works.
            }
        }
    }

    public bool Requested => m_Requested;

    public void Dispose()
    {
        foreach (var registration in m_Registrations)
            registration.Dispose();
        m_Registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still being served ends the process as usual.
        if (m_Requested)
            return;
        context.Cancel = true;
        m_Requested = true;
    }
}
