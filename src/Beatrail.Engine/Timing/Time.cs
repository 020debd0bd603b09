namespace Beatrail.Engine.Timing;

/// <summary>Clock values of the current frame, advanced by the frame loop.</summary>
public sealed class TimeState
{
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Monotonic seconds from the host's clock (game time itself on the headless host).</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The longest step a single frame may take; a longer hitch is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float unscaledDelta, double realtime)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * MathF.Max(0f, TimeScale);
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        RealtimeSinceStartup = Math.Max(RealtimeSinceStartup, realtime);
    }
}

/// <summary>The current world's clock.</summary>
public static class Time
{
    static TimeState State => World.Current.Time;

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float Elapsed => (float)State.Time;

    public static double ElapsedAsDouble => State.Time;

    public static float UnscaledElapsed => (float)State.UnscaledTime;

    public static double RealtimeSinceStartup => State.RealtimeSinceStartup;

    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
