namespace Beatrail.Engine.Animation;

/// <summary>A key of a curve: a value at a time, with the slopes it leaves and arrives with (infinite = a step).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

public enum WrapMode
{
    /// <summary>Before the first key and after the last the curve holds the end values.</summary>
    Clamp,
    Loop,
    PingPong,
}

/// <summary>A curve through keyframes with Hermite segments; evaluation allocates nothing.</summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public WrapMode PreWrapMode { get; set; }

    public WrapMode PostWrapMode { get; set; }

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Count;

    public float StartTime => keys.Count > 0 ? keys[0].Time : 0f;

    public float EndTime => keys.Count > 0 ? keys[^1].Time : 0f;

    /// <summary>Adds a key, keeping keys in time order; a key at an existing time replaces it.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) throw new ArgumentException($"A curve key needs a finite time and value, got ({key.Time}, {key.Value})");
        var i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Starts and ends flat: the usual ease in and out.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Holds each value until the next key (for on/off tracks).</summary>
    public static AnimationCurve Step(params (float Time, float Value)[] points)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in points) c.AddKey(new Keyframe(t, v, float.PositiveInfinity, float.PositiveInfinity));
        return c;
    }

    /// <summary>A curve through the points with smooth automatic tangents (Catmull-Rom slopes, flat at the ends).</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in points) c.AddKey(t, v);
        for (var i = 1; i < c.keys.Count - 1; i++)
        {
            var prev = c.keys[i - 1];
            var next = c.keys[i + 1];
            var slope = (next.Value - prev.Value) / (next.Time - prev.Time);
            c.keys[i] = c.keys[i] with { InTangent = slope, OutTangent = slope };
        }
        return c;
    }

    public float Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        var start = keys[0].Time;
        var end = keys[n - 1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    static float Wrap(float time, float start, float end, WrapMode mode)
    {
        var length = end - start;
        if (length <= 0f || mode == WrapMode.Clamp) return Math.Clamp(time, start, end);
        var t = time - start;
        return mode == WrapMode.Loop ? start + Mathf.Repeat(t, length) : start + Mathf.PingPong(t, length);
    }

    static float Hermite(Keyframe a, Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var m0 = a.OutTangent * dt;
        var m1 = b.InTangent * dt;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * m1;
    }
}
