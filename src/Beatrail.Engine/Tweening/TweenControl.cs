namespace Beatrail.Engine.Tweening;

/// <summary>Control and state of a tween or sequence through its handle; all do nothing on a dead handle.</summary>
public static class TweenControl
{
    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and fires its completion.</summary>
    public static void Kill<T>(this T t, bool complete = false) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is null) return;
        if (complete) c.CompleteNow();
        c.Kill(fireOnKill: true);
    }

    /// <summary>Jumps to the end (firing the callbacks passed); no effect on infinite loops.</summary>
    public static void Complete<T>(this T t) where T : struct, ITweenHandle => t.Handle.Live?.CompleteNow();

    public static void Pause<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.Paused = true;
    }

    public static void Play<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.Paused = false;
    }

    public static void TogglePause<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.Paused = !c.Paused;
    }

    /// <summary>Back to the start (delay included) and playing.</summary>
    public static void Restart<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is null) return;
        c.Paused = false;
        c.Goto(0);
        c.Completed = false;
    }

    /// <summary>Back to the start, paused.</summary>
    public static void Rewind<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is null) return;
        c.Goto(0);
        c.Completed = false;
        c.Paused = true;
    }

    /// <summary>Puts the tween at <paramref name="seconds"/> from its start (delay included).</summary>
    public static void Goto<T>(this T t, float seconds, bool andPlay = false) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is null) return;
        c.Goto(Math.Min(seconds, c.FullDuration));
        if (andPlay) c.Paused = false;
    }

    /// <summary>True until the tween is killed (a finished auto-kill tween is killed).</summary>
    public static bool IsActive<T>(this T t) where T : struct, ITweenHandle => t.Handle.Live is not null;

    public static bool IsPlaying<T>(this T t) where T : struct, ITweenHandle => t.Handle.Live is { Paused: false, Completed: false };

    public static bool IsComplete<T>(this T t) where T : struct, ITweenHandle => t.Handle.Live?.Completed ?? false;

    /// <summary>Seconds since the tween started, delay included.</summary>
    public static float Elapsed<T>(this T t) where T : struct, ITweenHandle => (float)(t.Handle.Live?.Position ?? 0);

    /// <summary>Length of one loop (without delay).</summary>
    public static float Duration<T>(this T t) where T : struct, ITweenHandle => t.Handle.Live?.Duration ?? 0f;

    public static int CompletedLoops<T>(this T t) where T : struct, ITweenHandle => t.Handle.Live?.CompletedLoops ?? 0;
}
