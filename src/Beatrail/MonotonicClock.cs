using System.Diagnostics;

namespace Beatrail;

/// <summary>
/// The process's monotonic clock in seconds: the one time base of the frame loop, the audio devices and the report
/// (with the Unix time it started at, for the report's wall times).
/// </summary>
public static class MonotonicClock
{
    static readonly long start = Stopwatch.GetTimestamp();

    public static readonly long StartUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static double Seconds => (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;

    public static double Milliseconds => Seconds * 1000.0;

    /// <summary>Same as <see cref="Seconds"/>; the name the audio devices use.</summary>
    public static double Now => Seconds;
}
