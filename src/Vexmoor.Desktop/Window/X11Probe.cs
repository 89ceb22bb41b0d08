using System.Runtime.InteropServices;
using System.Text;

namespace Vexmoor.Desktop;

/// <summary>
/// Opens the X display and asks it for OpenGL, as the window library is about to. The connection
/// stays open until the window has its own: a server that resets when its last client leaves (Xvfb
/// does) would otherwise be resetting just as the window connects, which the window library does
/// not survive.
/// </summary>
internal sealed unsafe class X11Probe : IDisposable
{
    private readonly delegate* unmanaged<nint, int> m_CloseDisplay;
    private nint m_Connection;

    private X11Probe(nint connection, delegate* unmanaged<nint, int> closeDisplay)
    {
        m_Connection = connection;
        m_CloseDisplay = closeDisplay;
    }

    /// <summary>Whether the display offers direct rendering to a GPU (DRI2, DRI3, or NVIDIA's own GLX); null when it cannot be asked.</summary>
    public static bool? HasDirectRendering(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return null;
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        nint connection;
        fixed (byte* name = Encoding.UTF8.GetBytes(display + "\0"))
            connection = openDisplay(name);
        if (connection == 0)
            return null;
        try
        {
            foreach (var extension in new[] { "DRI3", "DRI2", "NV-GLX" })
            {
                int opcode, eventBase, errorBase;
                fixed (byte* name = Encoding.ASCII.GetBytes(extension + "\0"))
                {
                    if (queryExtension(connection, name, &opcode, &eventBase, &errorBase) != 0)
                        return true;
                }
            }
            return false;
        }
        finally
        {
            closeDisplay(connection);
        }
    }

    /// <summary>Why no window can open on <paramref name="display"/>, or null with the open connection in <paramref name="held"/>.</summary>
    public static string? WhyNot(string display, out IDisposable? held)
    {
        held = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "The window needs the X11 library (Debian/Ubuntu: apt-get install libx11-6)";
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");

        nint connection;
        fixed (byte* name = Encoding.UTF8.GetBytes(display + "\0"))
            connection = openDisplay(name);
        if (connection == 0)
            return $"The display '{display}' cannot be opened: no X server answers there.";
        var probe = new X11Probe(connection, closeDisplay);
        string? reason = WhyNoOpenGl(connection, display);
        if (reason != null)
        {
            probe.Dispose();
            return reason;
        }
        held = probe;
        return null;
    }

    public void Dispose()
    {
        if (m_Connection == 0)
            return;
        m_CloseDisplay(m_Connection);
        m_Connection = 0;
    }

    private static string? WhyNoOpenGl(nint connection, string display)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
            return "The window needs OpenGL (Debian/Ubuntu: apt-get install libgl1 libglx-mesa0)";
        var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(glx, "glXQueryExtension");
        int errorBase, eventBase;
        return queryExtension(connection, &errorBase, &eventBase) == 0 ? $"The display '{display}' offers no OpenGL (GLX)." : null;
    }
}
