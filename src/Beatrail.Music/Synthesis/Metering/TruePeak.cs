using System.Numerics;
using System.Runtime.CompilerServices;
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
    // No reconstructed point exceeds the largest nearby sample times this (the largest sum of |taps| of a phase).
    static readonly float TapGain = Taps.Max(phase => phase.Sum(t => Math.Abs(t[0])));

    float[] work = [];
    int capacity;

    /// <summary>The true peak of interleaved stereo samples, linear (1.0 is full scale).</summary>
    public static double Measure(ReadOnlySpan<float> stereo)
    {
        var meter = new TruePeak();
        const int block = 4096;
        var peaks = new float[block];
        float max = 0;
        for (int start = 0; start < stereo.Length; start += 2 * block)
        {
            var chunk = stereo.Slice(start, Math.Min(2 * block, stereo.Length - start));
            var p = peaks.AsSpan(0, chunk.Length / 2);
            meter.Scan(chunk, p, max);
            foreach (float v in p) max = Math.Max(max, v);
        }
        var last = peaks.AsSpan(0, Latency);
        meter.Scan(new float[2 * Latency], last);
        foreach (float v in last) max = Math.Max(max, v);
        return max;
    }

    /// <summary>Per frame, the true peak on either side of it (the largest of its two segments), for a whole stereo buffer.</summary>
    public static float[] FramePeaks(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        var peaks = new float[frames];
        var meter = new TruePeak();
        const int block = 4096;
        for (int start = 0; start < frames; start += block)
            meter.ScanInto(stereo.Slice(2 * start, 2 * Math.Min(block, frames - start)), start, peaks);
        meter.FlushInto(frames, peaks);
        return peaks;
    }

    /// <summary>Scans the block that starts at frame <paramref name="blockStart"/> and raises <paramref name="framePeaks"/>
    /// for every frame its segments touch (a segment bounds the frames at both its ends).</summary>
    public void ScanInto(ReadOnlySpan<float> stereo, int blockStart, Span<float> framePeaks, float floor = 0)
    {
        int n = stereo.Length / 2;
        if (segments.Length < n) segments = new float[n];
        Scan(stereo, segments, floor);
        Collect(segments.AsSpan(0, n), blockStart, framePeaks);
    }

    /// <summary>Flushes the latency at the end of a buffer of <paramref name="frames"/> frames.</summary>
    public void FlushInto(int frames, Span<float> framePeaks)
    {
        if (segments.Length < Latency) segments = new float[Latency];
        Scan(new float[2 * Latency], segments);
        Collect(segments.AsSpan(0, Latency), frames, framePeaks);
    }

    static void Collect(ReadOnlySpan<float> segmentPeaks, int blockStart, Span<float> framePeaks)
    {
        // Segment i spans frames s and s+1 (s = blockStart - Latency + i); each frame takes the larger of its two segments.
        int first = Math.Max(0, Latency - blockStart);
        int end = Math.Min(segmentPeaks.Length, framePeaks.Length - blockStart + Latency);
        for (int i = first; i < end; i++)
        {
            int frame = blockStart - Latency + i;
            float v = segmentPeaks[i];
            framePeaks[frame] = Math.Max(framePeaks[frame], v);
            if (frame + 1 < framePeaks.Length) framePeaks[frame + 1] = Math.Max(framePeaks[frame + 1], v);
        }
    }

    float[] segments = [];

    public static double ToDb(double linear) => linear <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(linear);

    /// <summary>Feeds the next interleaved stereo frames. <paramref name="segmentPeaks"/>[i] receives, over both channels,
    /// the largest magnitude from frame s to just before frame s+1 (sample and reconstructed points), where s is
    /// <see cref="Latency"/> frames before the i-th new frame. Feed <see cref="Latency"/> frames of silence to flush.</summary>
    /// <param name="floor">Where no point can exceed this, reconstruction is skipped and the segment gets its sample
    /// magnitude instead (a lower bound): exact for finding a maximum that is already at least <paramref name="floor"/>.</param>
    public void Scan(ReadOnlySpan<float> stereo, Span<float> segmentPeaks, float floor = 0)
    {
        int frames = stereo.Length / 2;
        int width = Vector<float>.Count;
        if (frames > capacity) Grow(frames);
        int stride = Stride;
        var left = work.AsSpan(0, stride);
        var right = work.AsSpan(stride, stride);
        var peaks = work.AsSpan(2 * stride, stride);
        ref float src = ref MemoryMarshal.GetReference(stereo);
        ref float lw = ref MemoryMarshal.GetReference(left);
        ref float rw = ref MemoryMarshal.GetReference(right);
        for (int f = 0; f < frames; f++)
        {
            Unsafe.Add(ref lw, TapsPerPhase + f) = Unsafe.Add(ref src, 2 * f);
            Unsafe.Add(ref rw, TapsPerPhase + f) = Unsafe.Add(ref src, 2 * f + 1);
        }
        left[(TapsPerPhase + frames)..].Clear();
        right[(TapsPerPhase + frames)..].Clear();
        ref float ls = ref MemoryMarshal.GetReference(left);
        ref float rs = ref MemoryMarshal.GetReference(right);
        ref float ps = ref MemoryMarshal.GetReference(peaks);
        var t1 = Taps[0];
        var t2 = Taps[1];
        var t3 = Taps[2];
        float bound = floor / TapGain;
        for (int f = 0; f < frames; f += width)
        {
            if (bound > 0)
            {
                // Taps of this group reach x[f + 1 .. f + width + 11] (the padding past the frames is zeros).
                var near = Vector<float>.Zero;
                for (int o = 1; o < width + TapsPerPhase; o += width)
                    near = Vector.Max(near, Vector.Max(Vector.Abs(Vector.LoadUnsafe(ref ls, (nuint)(f + o))), Vector.Abs(Vector.LoadUnsafe(ref rs, (nuint)(f + o)))));
                if (Vector.LessThanOrEqualAll(near, new Vector<float>(bound)))
                {
                    var samples = Vector.Max(Vector.Abs(Vector.LoadUnsafe(ref ls, (nuint)(f + HalfTaps))), Vector.Abs(Vector.LoadUnsafe(ref rs, (nuint)(f + HalfTaps))));
                    Vector.StoreUnsafe(samples, ref ps, (nuint)f);
                    continue;
                }
            }
            Vector<float> l1 = default, l2 = default, l3 = default, r1 = default, r2 = default, r3 = default;
            // Segment f (local) starts at x[f + 6]; its taps reach x[f + 1 .. f + 12].
            for (int k = 0; k < TapsPerPhase; k++)
            {
                var vl = Vector.LoadUnsafe(ref ls, (nuint)(f + TapsPerPhase - k));
                var vr = Vector.LoadUnsafe(ref rs, (nuint)(f + TapsPerPhase - k));
                l1 += t1[k] * vl;
                l2 += t2[k] * vl;
                l3 += t3[k] * vl;
                r1 += t1[k] * vr;
                r2 += t2[k] * vr;
                r3 += t3[k] * vr;
            }
            var startL = Vector.Abs(Vector.LoadUnsafe(ref ls, (nuint)(f + HalfTaps)));
            var startR = Vector.Abs(Vector.LoadUnsafe(ref rs, (nuint)(f + HalfTaps)));
            var l = Vector.Max(Vector.Max(Vector.Abs(l1), Vector.Abs(l2)), Vector.Max(Vector.Abs(l3), startL));
            var r = Vector.Max(Vector.Max(Vector.Abs(r1), Vector.Abs(r2)), Vector.Max(Vector.Abs(r3), startR));
            Vector.StoreUnsafe(Vector.Max(l, r), ref ps, (nuint)f);
        }
        peaks[..frames].CopyTo(segmentPeaks);
        // Keep the last frames as history for the next block.
        left.Slice(frames, TapsPerPhase).CopyTo(left);
        right.Slice(frames, TapsPerPhase).CopyTo(right);
    }

    // Left, right and peaks each get a stretch; each channel keeps its history at the start of its own.
    int Stride => TapsPerPhase + capacity + 3 * Vector<float>.Count;

    void Grow(int frames)
    {
        int oldStride = Stride;
        var old = work;
        capacity = frames;
        work = new float[3 * Stride];
        if (old.Length > 0)
        {
            old.AsSpan(0, TapsPerPhase).CopyTo(work);
            old.AsSpan(oldStride, TapsPerPhase).CopyTo(work.AsSpan(Stride));
        }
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
