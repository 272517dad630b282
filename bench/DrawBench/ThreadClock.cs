/*
 * Reads the calling thread's CPU time through libc, so both readings of an interval must come from
 * the same thread.
 */
using System.Runtime.InteropServices;

namespace DrawBench;

/// <summary>CPU time of the calling thread (Linux clock_gettime with CLOCK_THREAD_CPUTIME_ID).</summary>
static partial class ThreadClock
{
    const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// A tick is 100 ns, so 1 s and 250 ns give 10,000,002 ticks; a failed call gives zero.
    /// </summary>
    public static TimeSpan Now() =>
        ClockGetTime(ThreadCpuTime, out var t) == 0 ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100) : TimeSpan.Zero;
}
