using System.Diagnostics;

namespace Beatrail.Bench.Sync;

/// <summary>
/// CLOCK_MONOTONIC in seconds (Stopwatch's timestamps on Linux), with no zero of its own: every process on the machine
/// reads the same value, so the game's wall times, the recording and the frame-buffer watch meet on one axis.
/// </summary>
static class BenchClock
{
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Unix time minus monotonic time, in seconds, from the tightest of a few back-to-back readings.</summary>
    public static double UnixOffset()
    {
        var best = (Gap: double.MaxValue, Offset: 0.0);
        for (var i = 0; i < 50; i++)
        {
            var before = Now;
            var unix = DateTimeOffset.UtcNow.UtcTicks;
            var after = Now;
            var offset = (unix - DateTimeOffset.UnixEpoch.UtcTicks) / (double)TimeSpan.TicksPerSecond - (before + after) / 2;
            if (after - before < best.Gap) best = (after - before, offset);
        }
        return best.Offset;
    }
}
