using System.Runtime.InteropServices;
using System.Text;

namespace Vexmoor.Desktop;

/// <summary>Opens the X display and asks it for OpenGL, as the window library is about to.</summary>
internal static unsafe class X11Probe
{
    private static (string Display, bool Direct)? s_Probed;

    /// <summary>
    /// Whether the display offers direct rendering to a GPU (DRI2, DRI3, or NVIDIA's own GLX), as
    /// <see cref="WhyNot"/> found it; null when it has not asked that display.
    /// </summary>
    public static bool? HasDirectRendering(string display) => s_Probed is { } probed && probed.Display == display ? probed.Direct : null;

    private static bool AsksForDirectRendering(nint x11, nint connection)
    {
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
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

    public static string? WhyNot(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "The window needs the X11 library (Debian/Ubuntu: apt-get install libx11-6)";
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");

        nint connection;
        fixed (byte* name = Encoding.UTF8.GetBytes(display + "\0"))
            connection = openDisplay(name);
        if (connection == 0)
            return $"The display '{display}' cannot be opened: no X server answers there.";
        try
        {
            if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
                return "The window needs OpenGL (Debian/Ubuntu: apt-get install libgl1 libglx-mesa0)";
            var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(glx, "glXQueryExtension");
            int errorBase, eventBase;
            if (queryExtension(connection, &errorBase, &eventBase) == 0)
                return $"The display '{display}' offers no OpenGL (GLX).";
            // Asked on the same connection: the window library opens its own right after.
            s_Probed = (display, AsksForDirectRendering(x11, connection));
            return null;
        }
        finally
        {
            closeDisplay(connection);
        }
    }
}
