namespace Beatrail.Engine.Services;

/// <summary>A clock that moves only when told, in a chosen time zone (UTC unless given).</summary>
public sealed class FakeClock(DateTime utcStart, TimeZoneInfo? zone = null) : IClock
{
    private DateTime utcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);

    public TimeZoneInfo Zone { get; set; } = zone ?? TimeZoneInfo.Utc;

    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public DateTime LocalNow
    {
        get => TimeZoneInfo.ConvertTimeFromUtc(utcNow, Zone);
        set => utcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(value, DateTimeKind.Unspecified), Zone);
    }

    public double MonotonicSeconds { get; set; }

    /// <summary>Moves the dates and the monotonic clock together. A negative span moves only the dates, as a user changing the device clock would.</summary>
    public void Advance(TimeSpan by)
    {
        utcNow += by;
        if (by > TimeSpan.Zero)
            MonotonicSeconds += by.TotalSeconds;
    }
}
