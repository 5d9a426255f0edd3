using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// Watches raylib's device callback itself (through a mixed-audio processor that leaves the sound
/// alone): how many frames the device takes per call, its period, and when it first called.
/// </summary>
internal static unsafe class DevicePeriods
{
    private static long s_first;
    private static long s_calls;
    private static long s_frames;

    public static void Watch() => RL.AttachAudioMixedProcessor(&OnDevice);

    public static void Stop() => RL.DetachAudioMixedProcessor(&OnDevice);

    /// <summary><see cref="Stopwatch"/> time of the device's first call; 0 before it.</summary>
    public static long First => Volatile.Read(ref s_first);

    public static double FramesPerCall => Volatile.Read(ref s_calls) is var calls and > 0 ? Volatile.Read(ref s_frames) / (double)calls : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDevice(void* buffer, uint frames)
    {
        Interlocked.CompareExchange(ref s_first, Stopwatch.GetTimestamp(), 0);
        Interlocked.Increment(ref s_calls);
        Interlocked.Add(ref s_frames, frames);
    }
}
