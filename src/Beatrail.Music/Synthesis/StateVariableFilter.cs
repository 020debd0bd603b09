using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis;

public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>tan(π·fc/fs) sampled over log2 of the cutoff, for the filter's control-rate updates.</summary>
sealed class CutoffTable
{
    const double LowOctave = 4.321928; // 20 Hz
    const int PerOctave = 256;
    static readonly Dictionary<int, CutoffTable> Tables = [];

    readonly double[] warp;
    readonly double highOctave;

    CutoffTable(int sampleRate)
    {
        highOctave = DeterministicMath.Log2(sampleRate * 0.45);
        int size = (int)Math.Ceiling((highOctave - LowOctave) * PerOctave) + 2;
        warp = new double[size];
        for (int i = 0; i < size; i++)
        {
            double hz = Math.Min(DeterministicMath.Exp2(LowOctave + i / (double)PerOctave), sampleRate * 0.45);
            warp[i] = DeterministicMath.Tan(DeterministicMath.Pi * hz / sampleRate);
        }
    }

    static CutoffTable? recent;
    int rate;

    public static CutoffTable For(int sampleRate)
    {
        var r = recent;
        if (r is not null && r.rate == sampleRate) return r;
        lock (Tables)
        {
            if (!Tables.TryGetValue(sampleRate, out var table)) Tables[sampleRate] = table = new CutoffTable(sampleRate) { rate = sampleRate };
            recent = table;
            return table;
        }
    }

    public double Warp(double log2Cutoff)
    {
        double p = (Math.Clamp(log2Cutoff, LowOctave, highOctave) - LowOctave) * PerOctave;
        int i = Math.Min((int)p, warp.Length - 2);
        double frac = p - i;
        return warp[i] + (warp[i + 1] - warp[i]) * frac;
    }
}

/// <summary>Zero-delay-feedback state-variable filter (trapezoidal integrators): stable under fast cutoff sweeps.
/// The two integrator states are updated as one 2x2 linear step, which is the same filter with a shorter chain of
/// dependent operations per sample.</summary>
public struct StateVariableFilter
{
    float s1, s2;
    // s1' = m11 s1 + m12 s2 + n1 x; s2' = m21 s1 + m22 s2 + n2 x; outputs: band = a1 s1 - a2 s2 + a2 x,
    // low = a2 s1 + (1 - a3) s2 + a3 x, high = x - k band - low.
    float m11, m12, m21, m22, n1, n2, a1, a2, a3, k;

    /// <summary>Sets cutoff (Hz) and resonance (0 gentle to 1 near self-oscillation).</summary>
    public void Set(double cutoff, double resonance, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 20.0, sampleRate * 0.45);
        SetWarped(DeterministicMath.Tan(DeterministicMath.Pi * fc / sampleRate), resonance);
    }

    /// <summary>Sets the cutoff as log2 of Hz (envelopes and key tracking add in octaves), by table: cheap at control rate.</summary>
    public void SetOctave(double log2Cutoff, double resonance, int sampleRate) =>
        SetWarped(CutoffTable.For(sampleRate).Warp(log2Cutoff), resonance);

    void SetWarped(double g, double resonance)
    {
        double kk = 2.0 - 1.96 * Math.Clamp(resonance, 0.0, 1.0);
        double c1 = 1.0 / (1.0 + g * (g + kk));
        double c2 = g * c1;
        double c3 = g * c2;
        (a1, a2, a3, k) = ((float)c1, (float)c2, (float)c3, (float)kk);
        (m11, m12, n1) = ((float)(2 * c1 - 1), (float)(-2 * c2), (float)(2 * c2));
        (m21, m22, n2) = ((float)(2 * c2), (float)(1 - 2 * c3), (float)(2 * c3));
    }

    /// <summary>Filters <paramref name="buffer"/> in place.</summary>
    public void Process(Span<float> buffer, FilterMode mode)
    {
        float x1 = s1, x2 = s2;
        float b11 = m11, b12 = m12, b21 = m21, b22 = m22, c1 = n1, c2 = n2;
        float o1, o2, o3;
        // Output weights on (s1, s2, x) for the chosen mode.
        switch (mode)
        {
            case FilterMode.LowPass: (o1, o2, o3) = (a2, 1 - a3, a3); break;
            case FilterMode.BandPass: (o1, o2, o3) = (a1, -a2, a2); break;
            default: (o1, o2, o3) = (-k * a1 - a2, k * a2 - (1 - a3), 1 - k * a2 - a3); break;
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            buffer[i] = o1 * x1 + o2 * x2 + o3 * x;
            float y1 = b11 * x1 + b12 * x2 + c1 * x;
            x2 = b21 * x1 + b22 * x2 + c2 * x;
            x1 = y1;
        }
        // Flushing once per block keeps decaying states out of the slow subnormal range.
        s1 = x1 + 1e-18f - 1e-18f;
        s2 = x2 + 1e-18f - 1e-18f;
    }
}
