/*
 * Supplies the values particles start with and change by. The two ranges blend their ends by a
 * fraction the caller passes in, while Gradient and Curve sort their keys once and then look up
 * the pair around a time. RandomStream produces the fractions and carries its state in the struct
 * itself, so a copy runs on separately.
 */
namespace Beatrail.Engine.Rendering;

/// <summary>A value picked between two ends (equal ends give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    public static implicit operator FloatRange(float constant) => new(constant);

    /// <summary>
    /// The fraction is not clamped: 2 to 6 at 0.25 gives 3, and at 1.5 gives 8.
    /// </summary>
    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A colour picked between two ends.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant)
        : this(constant, constant)
    {
    }

    public static implicit operator ColorRange(Color constant) => new(constant);

    public Color Lerp(float t) => Color.Lerp(A, B, t);
}

/// <summary>Colour over 0..1 through keys, interpolated linearly.</summary>
public sealed class Gradient
{
    /// <summary>
    /// Runs parallel to colors, ascending and never empty; Evaluate relies on all three.
    /// </summary>
    readonly float[] times;
    readonly Color[] colors;

    public Gradient(params ReadOnlySpan<(float Time, Color Color)> keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key", nameof(keys));
        var sorted = keys.ToArray();
        // Array.Sort is not stable, so keys sharing a time may end up in either order.
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (var i = 0; i < sorted.Length; i++) (times[i], colors[i]) = sorted[i];
    }

    public static Gradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        for (var i = 1; i < times.Length; i++)
        {
            // The first key at or past t closes the segment: with keys at 0, 0.5 and 1, t = 0.6
            // blends the last two by 0.2.
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                return Color.Lerp(colors[i - 1], colors[i], span <= 0f ? 1f : (t - times[i - 1]) / span);
            }
        }
        return colors[^1];
    }
}

/// <summary>A number over 0..1 through keys, interpolated linearly.</summary>
public sealed class Curve
{
    readonly float[] times;
    readonly float[] values;

    public Curve(params ReadOnlySpan<(float Time, float Value)> keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++) (times[i], values[i]) = sorted[i];
    }

    public static Curve Linear(float start, float end) => new((0f, start), (1f, end));

    /// <summary>
    /// One key is enough, as Evaluate holds the end values outside the keys.
    /// </summary>
    public static Curve Constant(float value) => new((0f, value));

    public float Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        for (var i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                // Keys (0, 1) and (1, 0) at t = 0.25 give 1 - 0.25 = 0.75.
                return values[i - 1] + (values[i] - values[i - 1]) * (span <= 0f ? 1f : (t - times[i - 1]) / span);
            }
        }
        return values[^1];
    }
}

/// <summary>Small fast deterministic random numbers (xorshift), one stream per particle system.</summary>
public struct RandomStream
{
    uint state;

    /// <summary>
    /// The multiplication sets neighbouring seeds apart, and the final | 1 keeps the state from
    /// being zero, from which xorshift would only return zeros.
    /// </summary>
    public RandomStream(int seed) => state = (uint)seed * 2654435761u ^ 0x6D2B79F5u | 1u;

    /// <summary>
    /// Changes the struct in place, so call it on a writable field or variable; on a copy the
    /// original would repeat its numbers.
    /// </summary>
    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next();
}
