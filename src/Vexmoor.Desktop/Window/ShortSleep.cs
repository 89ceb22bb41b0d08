using System.Runtime.InteropServices;

namespace Vexmoor.Desktop;

/// <summary>
/// Sleeps for less than a millisecond where the system can (the C library's nanosleep): the frame's
/// last wait ends close to its beat, not up to a millisecond past it. Elsewhere it sleeps a millisecond.
/// </summary>
public static partial class ShortSleep
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec wanted, out TimeSpec left);

    private static bool s_NoNanoSleep = OperatingSystem.IsWindows();

    public static void For(TimeSpan span)
    {
        if (span <= TimeSpan.Zero)
            return;
        if (!s_NoNanoSleep)
        {
            try
            {
                long nanoseconds = span.Ticks * 100;
                NanoSleep(new TimeSpec { Seconds = (nint)(nanoseconds / 1_000_000_000), Nanoseconds = (nint)(nanoseconds % 1_000_000_000) }, out _);
                return;
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                s_NoNanoSleep = true;
            }
        }
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(1, Math.Ceiling(span.TotalMilliseconds))));
    }
}
