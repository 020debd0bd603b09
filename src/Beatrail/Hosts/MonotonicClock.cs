using System.Diagnostics;

namespace Beatrail.Hosts;

/// <summary>The process's monotonic clock, and the Unix time it started at (for the report's wall times).</summary>
public static class MonotonicClock
{
    static readonly long start = Stopwatch.GetTimestamp();

    public static readonly long StartUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static double Seconds => (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;

    public static double Milliseconds => Seconds * 1000.0;
}
