using System.Diagnostics;

namespace Beatrail.Engine.Services;

/// <summary>The real clock. Only the host creates one.</summary>
public sealed class SystemClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;

    public double MonotonicSeconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
