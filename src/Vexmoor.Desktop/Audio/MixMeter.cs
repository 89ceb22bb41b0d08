using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// Listens to what the sound device is sent, everything mixed: how many frames and the loudest
/// sample since the last reset (1 is full scale). The device's thread writes, the game reads.
/// </summary>
public static unsafe class MixMeter
{
    private const int CHANNELS = 2;

    private static long s_Frames;
    private static int s_PeakBits;
    private static int s_ResetAsked;

    public static long Frames => Interlocked.Read(ref s_Frames);

    public static float Peak => BitConverter.Int32BitsToSingle(Volatile.Read(ref s_PeakBits));

    /// <summary>Needs the open sound device.</summary>
    public static void Attach() => Raylib.AttachAudioMixedProcessor(&Measure);

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&Measure);

    /// <summary>Starts the count again; the device's thread does it, so this waits (briefly) for it.</summary>
    public static void Reset()
    {
        Volatile.Write(ref s_ResetAsked, 1);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref s_ResetAsked) == 1 && clock.ElapsedMilliseconds < 1000)
            Thread.Yield();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Measure(void* buffer, uint frames)
    {
        if (Interlocked.Exchange(ref s_ResetAsked, 0) == 1)
        {
            Interlocked.Exchange(ref s_Frames, 0);
            Volatile.Write(ref s_PeakBits, 0);
        }
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * CHANNELS);
        float peak = BitConverter.Int32BitsToSingle(Volatile.Read(ref s_PeakBits));
        foreach (float sample in samples)
            peak = MathF.Max(peak, MathF.Abs(sample));
        Volatile.Write(ref s_PeakBits, BitConverter.SingleToInt32Bits(peak));
        Interlocked.Add(ref s_Frames, frames);
    }
}
