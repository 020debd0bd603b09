using Beatrail.Engine.Animation;

namespace Beatrail.Engine.Tweening;

/// <summary>Fluent settings of a tween or sequence, each returning the same handle: <c>t.SetEase(Ease.OutQuad).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null)
        {
            c.Ease = ease;
            c.CustomEase = null;
        }
        return t;
    }

    /// <summary>Back eases with their overshoot; elastic eases with amplitude <paramref name="overshootOrAmplitude"/> and <paramref name="period"/>.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude, float period = 0f) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null)
        {
            c.Ease = ease;
            c.CustomEase = null;
            c.Overshoot = overshootOrAmplitude;
            c.Amplitude = overshootOrAmplitude;
            c.Period = period;
        }
        return t;
    }

    /// <summary>A custom curve over 0..1 (it should map 0 to 0 and 1 to 1 for the tween to end where it says).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.CustomEase = curve;
        return t;
    }

    public static T SetEase<T>(this T t, AnimationCurve curve) where T : struct, ITweenHandle => t.SetEase(curve.Evaluate);

    public static T SetDelay<T>(this T t, float seconds) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null && !c.Captured) c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return t;
    }

    /// <summary><paramref name="loops"/> runs in all (-1: forever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        // A sequence has laid its members out already: their loops are fixed once added.
        if (c is not null && !c.Captured && c.Parent is null)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return t;
    }

    /// <summary>Runs on unscaled time (menus while the game is paused or slowed).</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.Unscaled = unscaled;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float scale) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.TimeScale = float.IsFinite(scale) ? Math.Max(0f, scale) : 1f;
        return t;
    }

    public static T SetId<T>(this T t, object id) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.Id = id;
        return t;
    }

    /// <summary>Links the tween to an object: kill-by-target finds it there, and it stops silently when that object is destroyed.</summary>
    public static T SetTarget<T>(this T t, object target) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.Target = target;
        return t;
    }

    /// <summary>False keeps a finished tween (at its end, paused) so it can be restarted; kill it when done with it.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.AutoKill = autoKill;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null && !c.Captured) c.Relative = relative;
        return t;
    }

    /// <summary>Runs from the given value to the current one; the subject jumps to the given value now.</summary>
    public static T From<T>(this T t) where T : struct, ITweenHandle
    {
        t.Handle.Live?.SwapToFrom();
        return t;
    }

    public static T OnStart<T>(this T t, Action action) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.OnStart = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action action) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.OnUpdate = action;
        return t;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.OnStepComplete = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action action) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.OnComplete = action;
        return t;
    }

    public static T OnKill<T>(this T t, Action action) where T : struct, ITweenHandle
    {
        var c = t.Handle.Live;
        if (c is not null) c.OnKill = action;
        return t;
    }
}
