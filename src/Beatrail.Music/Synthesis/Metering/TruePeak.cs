using System.Numerics;
using System.Runtime.InteropServices;
using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis.Metering;

/// <summary>True peak: the highest absolute value of the signal reconstructed between samples, estimated by 4x
/// oversampling with a Kaiser-windowed sinc interpolator (12 taps per phase), as loudness standards ask.
/// Vectorised across neighbouring frames: every output still sums its taps in the same order, so the figure
/// does not depend on the machine's vector width.</summary>
public sealed class TruePeak
{
    public const int Factor = 4;
    /// <summary>Segments come out this many frames behind the input.</summary>
    public const int Latency = HalfTaps;
    const int HalfTaps = 6;
    const int TapsPerPhase = 2 * HalfTaps;
    const int Centre = HalfTaps * Factor;
    const double KaiserBeta = 6.0;

    static readonly Vector<float>[][] Taps = BuildTaps();

    readonly int channels;
    float[] work = [];
    int capacity;

    public TruePeak(int channelCount) => channels = channelCount;

    /// <summary>The true peak of interleaved samples, linear (1.0 is full scale).</summary>
    public static double Measure(ReadOnlySpan<float> samples, int channels)
    {
        var meter = new TruePeak(channels);
        const int block = 4096;
        var peaks = new float[block];
        float max = 0;
        for (int start = 0; start < samples.Length; start += block * channels)
        {
            var chunk = samples.Slice(start, Math.Min(block * channels, samples.Length - start));
            var p = peaks.AsSpan(0, chunk.Length / channels);
            meter.Scan(chunk, p);
            foreach (float v in p) max = Math.Max(max, v);
        }
        var tail = new float[HalfTaps * channels];
        var last = peaks.AsSpan(0, HalfTaps);
        meter.Scan(tail, last);
        foreach (float v in last) max = Math.Max(max, v);
        return max;
    }

    public static double ToDb(double linear) => linear <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(linear);

    /// <summary>Feeds the next frames. <paramref name="segmentPeaks"/>[i] receives, over all channels, the largest magnitude
    /// from frame s to just before frame s+1 (sample and reconstructed points), where s is <see cref="Latency"/> frames
    /// before the i-th new frame. Feed <see cref="Latency"/> frames of silence at the end to flush.</summary>
    public void Scan(ReadOnlySpan<float> interleaved, Span<float> segmentPeaks)
    {
        int frames = interleaved.Length / channels;
        int width = Vector<float>.Count;
        if (frames > capacity) Grow(frames);
        int stride = Stride;
        segmentPeaks[..frames].Clear();
        Span<float> between = stackalloc float[width];
        for (int c = 0; c < channels; c++)
        {
            var x = work.AsSpan(c * stride, stride);
            for (int f = 0; f < frames; f++) x[TapsPerPhase + f] = interleaved[f * channels + c];
            x[(TapsPerPhase + frames)..].Clear();
            ref float xs = ref MemoryMarshal.GetReference(x);
            for (int f = 0; f < frames; f += width)
            {
                Vector<float> a1 = Vector<float>.Zero, a2 = Vector<float>.Zero, a3 = Vector<float>.Zero;
                // Segment f (local) starts at x[f + 6]; its taps reach x[f + 1 .. f + 12].
                for (int k = 0; k < TapsPerPhase; k++)
                {
                    var v = Vector.LoadUnsafe(ref xs, (nuint)(f + TapsPerPhase - k));
                    a1 += Taps[0][k] * v;
                    a2 += Taps[1][k] * v;
                    a3 += Taps[2][k] * v;
                }
                var start = Vector.Abs(Vector.LoadUnsafe(ref xs, (nuint)(f + HalfTaps)));
                Vector.Max(Vector.Max(Vector.Abs(a1), Vector.Abs(a2)), Vector.Max(Vector.Abs(a3), start)).CopyTo(between);
                int n = Math.Min(width, frames - f);
                for (int i = 0; i < n; i++) segmentPeaks[f + i] = Math.Max(segmentPeaks[f + i], between[i]);
            }
            // Keep the last frames as history for the next block.
            x.Slice(frames, TapsPerPhase).CopyTo(x);
        }
    }

    // Each channel keeps its history at the start of its own stretch of the work buffer.
    int Stride => TapsPerPhase + capacity + Vector<float>.Count;

    void Grow(int frames)
    {
        int oldStride = Stride;
        capacity = frames;
        var bigger = new float[channels * Stride];
        if (work.Length > 0)
        {
            for (int c = 0; c < channels; c++) work.AsSpan(c * oldStride, TapsPerPhase).CopyTo(bigger.AsSpan(c * Stride));
        }
        work = bigger;
    }

    static Vector<float>[][] BuildTaps()
    {
        int length = 2 * Centre;
        var h = new double[length + 1];
        double i0Beta = BesselI0(KaiserBeta);
        for (int n = 0; n <= length; n++)
        {
            double x = (n - Centre) / (double)Factor;
            double sinc = x == 0 ? 1.0 : DeterministicMath.Sin(DeterministicMath.Pi * x) / (DeterministicMath.Pi * x);
            double r = (n - Centre) / (double)Centre;
            h[n] = sinc * BesselI0(KaiserBeta * Math.Sqrt(Math.Max(0, 1 - r * r))) / i0Beta;
        }
        var taps = new Vector<float>[Factor - 1][];
        for (int p = 1; p < Factor; p++)
        {
            taps[p - 1] = new Vector<float>[TapsPerPhase];
            for (int k = 0; k < TapsPerPhase; k++) taps[p - 1][k] = new Vector<float>((float)h[Factor * k + p]);
        }
        return taps;
    }

    static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 40; k++)
        {
            term *= q / (k * k);
            sum += term;
        }
        return sum;
    }
}
