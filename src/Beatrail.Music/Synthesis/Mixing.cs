/*
 * Adds, scales, ramps and measures audio held in float spans, writing results into the caller's
 * buffer. The methods keep no state and do not call one another. Each runs a vector loop while a
 * whole vector still fits, then a scalar loop from the same index to the end. The split between
 * the two moves with the machine's vector width, so a change to one formula must be made in the
 * other too.
 */
using System.Numerics;

namespace Beatrail.Music.Synthesis;

/// <summary>Element-wise block arithmetic, vectorised. Each element is computed by the same formula whatever the
/// machine's vector width, so results stay identical everywhere.</summary>
public static class Mixing
{
    /// <summary>destination[i] += source[i] * gain.</summary>
    public static void AddScaled(ReadOnlySpan<float> source, Span<float> destination, float gain)
    {
        // The shorter span sets the count, so extra elements on either side are left alone and an
        // empty span does nothing.
        int n = Math.Min(source.Length, destination.Length), i = 0;
        var g = new Vector<float>(gain);
        for (; i + Vector<float>.Count <= n; i += Vector<float>.Count)
            (new Vector<float>(destination[i..]) + new Vector<float>(source[i..]) * g).CopyTo(destination[i..]);
        for (; i < n; i++) destination[i] += source[i] * gain;
    }

    /// <summary>destination[i] += source[i] * (start + slope * (i + 1)): a linear gain ramp.</summary>
    public static void AddRamped(ReadOnlySpan<float> source, Span<float> destination, float start, float slope)
    {
        int n = Math.Min(source.Length, destination.Length), i = 0;
        int width = Vector<float>.Count;
        Span<float> steps = stackalloc float[width];
        // Lanes hold 1, 2, 3 and so on, so the first element is already one slope step past start.
        // With start 0 and slope 0.25, four elements get 0.25, 0.5, 0.75 and 1.0; the next block
        // then continues from start 1.0 without repeating a gain.
        for (int k = 0; k < width; k++) steps[k] = k + 1;
        var offsets = new Vector<float>(steps);
        var s = new Vector<float>(slope);
        var b = new Vector<float>(start);
        for (; i + width <= n; i += width)
        {
            // Gain comes from the index rather than a running sum, so rounding errors do not build
            // up along the block.
            var gain = b + s * (new Vector<float>((float)i) + offsets);
            (new Vector<float>(destination[i..]) + new Vector<float>(source[i..]) * gain).CopyTo(destination[i..]);
        }
        for (; i < n; i++) destination[i] += source[i] * (start + slope * (i + 1f));
    }

    /// <summary>The largest magnitude in <paramref name="samples"/>.</summary>
    public static float PeakMagnitude(ReadOnlySpan<float> samples)
    {
        int i = 0;
        var max = Vector<float>.Zero;
        for (; i + Vector<float>.Count <= samples.Length; i += Vector<float>.Count)
            max = Vector.Max(max, Vector.Abs(new Vector<float>(samples[i..])));
        // Each lane holds the peak of its own column, so the lanes are folded into one value
        // before the leftover samples join. Empty input gives 0.
        float peak = 0;
        for (int k = 0; k < Vector<float>.Count; k++) peak = Math.Max(peak, max[k]);
        for (; i < samples.Length; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>Scales interleaved stereo frames in place by a ramp: frame j by start + slope * (j + 1).</summary>
    public static void ScaleFramesRamped(Span<float> stereo, float start, float slope)
    {
        int n = stereo.Length, i = 0;
        int width = Vector<float>.Count;
        Span<float> steps = stackalloc float[width];
        // Both samples of a frame need the same gain, so lanes pair up as 1, 1, 2, 2. The span
        // must therefore begin on a left sample.
        for (int k = 0; k < width; k++) steps[k] = (k >> 1) + 1;
        var offsets = new Vector<float>(steps);
        var s = new Vector<float>(slope);
        var b = new Vector<float>(start);
        for (; i + width <= n; i += width)
        {
            // The index is a multiple of the even vector width, so halving it gives the frame at
            // the vector's start: index 8 is frame 4, whose two samples use step 5.
            var gain = b + s * (new Vector<float>((float)(i >> 1)) + offsets);
            (new Vector<float>(stereo[i..]) * gain).CopyTo(stereo[i..]);
        }
        for (; i < n; i++) stereo[i] *= start + slope * ((float)(i >> 1) + 1f);
    }

    /// <summary>samples[i] *= gain.</summary>
    public static void Scale(Span<float> samples, float gain)
    {
        int i = 0;
        var g = new Vector<float>(gain);
        for (; i + Vector<float>.Count <= samples.Length; i += Vector<float>.Count)
            (new Vector<float>(samples[i..]) * g).CopyTo(samples[i..]);
        for (; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>samples[i] *= gains[i].</summary>
    public static void Multiply(Span<float> samples, ReadOnlySpan<float> gains)
    {
        // Samples beyond the end of the gains keep their value.
        int n = Math.Min(samples.Length, gains.Length), i = 0;
        for (; i + Vector<float>.Count <= n; i += Vector<float>.Count)
            (new Vector<float>(samples[i..]) * new Vector<float>(gains[i..])).CopyTo(samples[i..]);
        for (; i < n; i++) samples[i] *= gains[i];
    }
}
