using System.Runtime.InteropServices;

namespace WoffinBench.Window;

/// <summary>
/// CPU time used by the calling thread alone (Linux), so that time the thread spends waiting for
/// the graphics driver to finish drawing is not counted as work it did.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Nanoseconds of CPU this thread has used; 0 where the clock is not available.</summary>
    public static long Nanoseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTimeClock, out TimeSpec time) != 0) return 0;
        return time.Seconds * 1_000_000_000L + time.Nanoseconds;
    }
}
