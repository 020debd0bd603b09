namespace Beatrail.Engine.Services;

/// <summary>
/// Wall-clock dates and a monotonic clock, handed in by the host. Day limits, countdowns and stored dates are
/// worked out from this, never from DateTime.Now, so tests can move time and a run repeats exactly.
/// </summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>The device's local time; dates the game stores ("2024_3_7") are local days.</summary>
    DateTime LocalNow { get; }

    /// <summary>Seconds since an arbitrary start, never going backwards; for spans, not for dates.</summary>
    double MonotonicSeconds { get; }
}
