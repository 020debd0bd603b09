using System.Numerics;

namespace Beatrail.Music.Synthesis;

/// <summary>Element-wise block arithmetic, vectorised. Each element is computed by the same formula whatever the
/// machine's vector width, so results stay identical everywhere.</summary>
public static class Mixing
{
    /// <summary>destination[i] += source[i] * gain.</summary>
    public static void AddScaled(ReadOnlySpan<float> source, Span<float> destination, float gain)
    {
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
        for (int k = 0; k < width; k++) steps[k] = k + 1;
        var offsets = new Vector<float>(steps);
        var s = new Vector<float>(slope);
        var b = new Vector<float>(start);
        for (; i + width <= n; i += width)
        {
            var gain = b + s * (new Vector<float>((float)i) + offsets);
            (new Vector<float>(destination[i..]) + new Vector<float>(source[i..]) * gain).CopyTo(destination[i..]);
        }
        for (; i < n; i++) destination[i] += source[i] * (start + slope * (i + 1f));
    }
}
