using System.Runtime.InteropServices;

namespace Beatrail.Bench.Window;

/// <summary>
/// CPU time of the whole process, every thread (the software rasteriser's included): under a loaded machine a
/// steadier yardstick of the work a frame takes than its wall time.
/// </summary>
static partial class ProcessCpu
{
    const int ProcessCpuClock = 2;
    const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds() => Read(ProcessCpuClock);

    /// <summary>CPU time of the calling thread alone: on the game's main thread, its own code and GL's share of the frame.</summary>
    public static double ThreadMilliseconds() => Read(ThreadCpuClock);

    static double Read(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
}
