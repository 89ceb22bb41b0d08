using System.Runtime.InteropServices;

namespace Vexmoor.Benchmarks;

/// <summary>Takes the keyboard focus away from every window of the X display, as switching to another program would.</summary>
public static partial class X11Focus
{
    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nint time);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    public static void TakeAway()
    {
        var display = XOpenDisplay(0);
        if (display == 0)
            throw new InvalidOperationException("The X display (DISPLAY) cannot be opened");
        // No window at all has the focus afterwards (None, reverting to None, now).
        XSetInputFocus(display, 0, 0, 0);
        XSync(display, 0);
        XCloseDisplay(display);
    }
}
