using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roulette.Desktop.Platform;

/// <summary>
/// The CPU time the calling thread has used, read from the system's per-thread clock (Linux, macOS), so that a
/// frame's figure is the work of that thread alone: neither the time it waits for the display nor the work of
/// other threads (a software rasteriser's, the sound's) counts. Where there is no such clock it falls back to
/// the wall clock, and says so.
/// </summary>
internal static class ThreadCpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ClockGetTime(int clock, out Timespec time);

    // CLOCK_THREAD_CPUTIME_ID.
    private static readonly int s_threadClock = OperatingSystem.IsMacOS() ? 16 : 3;
    private static readonly ClockGetTime? s_clockGetTime = Find();

    /// <summary>True when <see cref="Now"/> counts the thread's CPU time; false when it counts wall time.</summary>
    public static bool IsThreadCpuTime => s_clockGetTime is not null;

    /// <summary>The thread's CPU time in seconds (wall time where <see cref="IsThreadCpuTime"/> is false), from an unknown start.</summary>
    public static double Now()
    {
        if (s_clockGetTime is not null && s_clockGetTime(s_threadClock, out var time) == 0)
            return time.Seconds + time.Nanoseconds * 1e-9;
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    private static ClockGetTime? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return null;
        foreach (var name in (string[])["libc.so.6", "libc", "/usr/lib/libSystem.dylib"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "clock_gettime", out var function))
            {
                var call = Marshal.GetDelegateForFunctionPointer<ClockGetTime>(function);
                if (call(s_threadClock, out _) == 0)
                    return call;
            }
        }
        return null;
    }
}
