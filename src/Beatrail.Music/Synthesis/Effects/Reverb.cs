using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Beatrail.Music.Synthesis.Effects;

/// <summary>Stereo Schroeder-Moorer reverb in the Freeverb arrangement: eight damped combs in parallel, four all-passes
/// in series per side. One comb bank serves both sides, summed with orthogonal signs (the combs' different lengths
/// make them independent), and the right side's all-passes are a little longer, so the sides decorrelate at half
/// the cost of two banks. It runs at half the sample rate (a reverb's tail holds little above 10 kHz): pairs of input
/// samples are averaged in, and the output is interpolated back up.</summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllpassLengths = [556, 441, 341, 225];
    const int StereoSpread = 23;
    const float InputGain = 0.015f;

    readonly Comb[] combs;
    readonly Allpass[] leftAll, rightAll;
    readonly float wet1, wet2;

    public Reverb(int sampleRate, double room, double damp, double width)
    {
        double scale = sampleRate / 2 / 44100.0;
        float feedback = (float)(0.7 + 0.28 * Math.Clamp(room, 0, 1));
        float damping = (float)(0.4 * Math.Clamp(damp, 0, 1));
        combs = CombLengths.Select(l => new Comb((int)(l * scale), feedback, damping)).ToArray();
        leftAll = AllpassLengths.Select(l => new Allpass((int)(l * scale))).ToArray();
        rightAll = AllpassLengths.Select(l => new Allpass((int)((l + StereoSpread) * scale))).ToArray();
        float w = (float)Math.Clamp(width, 0, 1);
        wet1 = 3f * (w / 2f + 0.5f);
        wet2 = 3f * ((1f - w) / 2f);
    }

    /// <summary>Adds the reverberation of the mono <paramref name="input"/> (an even number of samples) to both outputs.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight)
    {
        int n = input.Length / 2;
        if (scaled.Length < n) (scaled, wetLeft, wetRight) = (new float[n], new float[n], new float[n]);
        var x = scaled.AsSpan(0, n);
        var l = wetLeft.AsSpan(0, n);
        var r = wetRight.AsSpan(0, n);
        for (int i = 0; i < n; i++) x[i] = (input[2 * i] + input[2 * i + 1]) * (0.5f * InputGain);
        l.Clear();
        r.Clear();
        Comb.ProcessFour(combs[0], combs[1], combs[2], combs[3], x, l, r);
        Comb.ProcessFour(combs[4], combs[5], combs[6], combs[7], x, l, r);
        foreach (var allpass in leftAll) allpass.Process(l);
        foreach (var allpass in rightAll) allpass.Process(r);
        for (int i = 0; i < n; i++)
        {
            float wl = l[i] * wet1 + r[i] * wet2, wr = r[i] * wet1 + l[i] * wet2;
            outLeft[2 * i] += 0.5f * (wl + lastLeft);
            outRight[2 * i] += 0.5f * (wr + lastRight);
            outLeft[2 * i + 1] += wl;
            outRight[2 * i + 1] += wr;
            (lastLeft, lastRight) = (wl, wr);
        }
    }

    float lastLeft, lastRight;

    float[] scaled = [], wetLeft = [], wetRight = [];

    sealed class Comb(int length, float feedback, float damp)
    {
        readonly float[] buffer = new float[length];
        readonly float feedbackGain = feedback;
        readonly float damping = damp;
        float store;
        int index;

        // Four combs side by side (independent loops the processor overlaps), into both sides with orthogonal signs.
        public static void ProcessFour(Comb a, Comb b, Comb c, Comb d, ReadOnlySpan<float> input, Span<float> left, Span<float> right)
        {
            // Indices stay inside each buffer (they wrap at its length), so the loop reads through references.
            ref float ba = ref MemoryMarshal.GetArrayDataReference(a.buffer);
            ref float bb = ref MemoryMarshal.GetArrayDataReference(b.buffer);
            ref float bc = ref MemoryMarshal.GetArrayDataReference(c.buffer);
            ref float bd = ref MemoryMarshal.GetArrayDataReference(d.buffer);
            int la = a.buffer.Length, lb = b.buffer.Length, lc = c.buffer.Length, ld = d.buffer.Length;
            int ia = a.index, ib = b.index, ic = c.index, id = d.index;
            float sa = a.store, sb = b.store, sc = c.store, sd = d.store;
            float fb = a.feedbackGain, dmp = a.damping, keep = 1f - a.damping;
            int n = Math.Min(input.Length, Math.Min(left.Length, right.Length));
            for (int i = 0; i < n; i++)
            {
                float x = input[i];
                ref float ra = ref Unsafe.Add(ref ba, ia);
                ref float rb = ref Unsafe.Add(ref bb, ib);
                ref float rc = ref Unsafe.Add(ref bc, ic);
                ref float rd = ref Unsafe.Add(ref bd, id);
                float ya = ra, yb = rb, yc = rc, yd = rd;
                sa = ya * keep + sa * dmp;
                sb = yb * keep + sb * dmp;
                sc = yc * keep + sc * dmp;
                sd = yd * keep + sd * dmp;
                ra = x + sa * fb;
                rb = x + sb * fb;
                rc = x + sc * fb;
                rd = x + sd * fb;
                if (++ia == la) ia = 0;
                if (++ib == lb) ib = 0;
                if (++ic == lc) ic = 0;
                if (++id == ld) id = 0;
                left[i] += (ya + yb) + (yc + yd);
                right[i] += (ya - yb) + (yc - yd);
            }
            (a.index, b.index, c.index, d.index) = (ia, ib, ic, id);
            (a.store, b.store, c.store, d.store) = (sa + 1e-18f - 1e-18f, sb + 1e-18f - 1e-18f, sc + 1e-18f - 1e-18f, sd + 1e-18f - 1e-18f);
        }
    }

    sealed class Allpass(int length)
    {
        readonly float[] buffer = new float[length];
        int index;

        public void Process(Span<float> signal)
        {
            var b = buffer;
            int i0 = index;
            for (int i = 0; i < signal.Length; i++)
            {
                float x = signal[i];
                float delayed = b[i0];
                b[i0] = x + delayed * 0.5f + 1e-18f - 1e-18f;
                if (++i0 == b.Length) i0 = 0;
                signal[i] = delayed - x;
            }
            index = i0;
        }
    }
}
