using System.Diagnostics;

namespace Beatrail.Audio;

/// <summary>Seconds since the process started on the system's monotonic clock; the time base devices report in.</summary>
public static class MonotonicClock
{
    static readonly long origin = Stopwatch.GetTimestamp();

    public static double Now => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
