/*
 * Turns a block of real samples into the strength of each frequency in it. The caller fills the
 * span from Input, then calls Compute, which weights those samples by the window, transforms them
 * and scales the magnitudes. Both calls work on the same two buffers, and Compute overwrites the
 * samples, so the input must be refilled before each spectrum.
 */
namespace Beatrail.Engine.Audio;

/// <summary>
/// Magnitude spectra by an in-place radix-2 FFT. Tables are made once per size and window; after that a spectrum
/// allocates nothing. Main thread only.
/// </summary>
sealed class Spectrum
{
    readonly Dictionary<int, (int[] Reverse, double[] Cos, double[] Sin)> plans = [];
    readonly Dictionary<(int, FftWindow), (double[] Weights, double Sum)> windows = [];
    double[] re = [];
    double[] im = [];

    /// <summary>The input buffer to fill before <see cref="Compute"/>: <paramref name="size"/> time-domain samples.</summary>
    public Span<double> Input(int size)
    {
        // The buffers only grow, so a smaller size reuses the front of them and still holds old
        // values until the caller overwrites them. Growing replaces the arrays, which leaves
        // earlier spans detached.
        if (re.Length < size)
        {
            re = new double[size];
            im = new double[size];
        }
        return re.AsSpan(0, size);
    }

    /// <summary>
    /// Writes |X[k]| for k below size/2 into <paramref name="bins"/> (size = 2 x bins), scaled so a sine of amplitude
    /// A centred on a bin reads A there, whatever the window.
    /// </summary>
    public void Compute(Span<float> bins, FftWindow window)
    {
        // The size must be a power of two, and Input must already have been called with at least
        // that size.
        var size = bins.Length * 2;
        var (weights, sum) = Window(size, window);
        for (var i = 0; i < size; i++)
        {
            re[i] *= weights[i];
            im[i] = 0;
        }
        Transform(size);
        // A real sine splits evenly between bin k and its mirror at size - k, each reaching A *
        // sum / 2, so 2 / sum restores A.
        var scale = 2 / sum;
        for (var k = 0; k < bins.Length; k++) bins[k] = (float)(Math.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale);
    }

    void Transform(int n)
    {
        var (reverse, cos, sin) = Plan(n);
        for (var i = 0; i < n; i++)
        {
            var j = reverse[i];
            // Swapping only when j > i exchanges each pair once; a second swap would undo it.
            if (j > i) (re[i], re[j]) = (re[j], re[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var half = len >> 1;
            // One table serves every stage: with n = 8 and len = 4 the stride is 2, so k = 0, 1
            // read entries 0 and 2.
            var stride = n / len;
            for (var start = 0; start < n; start += len)
            {
                for (var k = 0; k < half; k++)
                {
                    var wr = cos[k * stride];
                    var wi = sin[k * stride];
                    int a = start + k, b = a + half;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    // Slot b is written first because it needs the old value of slot a.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }

    (int[] Reverse, double[] Cos, double[] Sin) Plan(int n)
    {
        if (plans.TryGetValue(n, out var plan)) return plan;
        var bits = System.Numerics.BitOperations.Log2((uint)n);
        var reverse = new int[n];
        for (var i = 0; i < n; i++)
        {
            var r = 0;
            // Mirrors the index's bits: for n = 8, 3 (011) becomes 6 (110).
            for (var b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            reverse[i] = r;
        }
        var cos = new double[n / 2];
        var sin = new double[n / 2];
        for (var k = 0; k < n / 2; k++)
        {
            cos[k] = Math.Cos(-2 * Math.PI * k / n);
            sin[k] = Math.Sin(-2 * Math.PI * k / n);
        }
        return plans[n] = (reverse, cos, sin);
    }

    (double[] Weights, double Sum) Window(int n, FftWindow kind)
    {
        if (windows.TryGetValue((n, kind), out var w)) return w;
        var weights = new double[n];
        for (var i = 0; i < n; i++)
        {
            // Dividing by n - 1 makes the window symmetric: Hanning with n = 4 gives 0, 0.75,
            // 0.75, 0, sum 1.5.
            var x = 2 * Math.PI * i / (n - 1);
            weights[i] = kind switch
            {
                FftWindow.Triangle => 1 - Math.Abs((i - (n - 1) / 2.0) / ((n - 1) / 2.0)),
                FftWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                FftWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
                FftWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                FftWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
                _ => 1,
            };
        }
        return windows[(n, kind)] = (weights, weights.Sum());
    }
}
