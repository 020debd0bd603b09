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

/// <summary>Zero-delay-feedback state-variable filter (trapezoidal integrators): stable under fast cutoff sweeps.</summary>
public struct StateVariableFilter
{
    float ic1, ic2;
    float a1, a2, a3, k;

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
        double aa1 = 1.0 / (1.0 + g * (g + kk));
        k = (float)kk;
        a1 = (float)aa1;
        a2 = (float)(g * aa1);
        a3 = (float)(g * g * aa1);
    }

    /// <summary>Filters <paramref name="buffer"/> in place.</summary>
    public void Process(Span<float> buffer, FilterMode mode)
    {
        float s1 = ic1, s2 = ic2, c1 = a1, c2 = a2, c3 = a3, kk = k;
        switch (mode)
        {
            case FilterMode.LowPass:
                for (int i = 0; i < buffer.Length; i++)
                {
                    float v3 = buffer[i] - s2;
                    float v1 = c1 * s1 + c2 * v3;
                    float v2 = s2 + c2 * s1 + c3 * v3;
                    s1 = 2 * v1 - s1;
                    s2 = 2 * v2 - s2;
                    buffer[i] = v2;
                }
                break;
            case FilterMode.BandPass:
                for (int i = 0; i < buffer.Length; i++)
                {
                    float v3 = buffer[i] - s2;
                    float v1 = c1 * s1 + c2 * v3;
                    float v2 = s2 + c2 * s1 + c3 * v3;
                    s1 = 2 * v1 - s1;
                    s2 = 2 * v2 - s2;
                    buffer[i] = v1;
                }
                break;
            default:
                for (int i = 0; i < buffer.Length; i++)
                {
                    float x = buffer[i];
                    float v3 = x - s2;
                    float v1 = c1 * s1 + c2 * v3;
                    float v2 = s2 + c2 * s1 + c3 * v3;
                    s1 = 2 * v1 - s1;
                    s2 = 2 * v2 - s2;
                    buffer[i] = x - kk * v1 - v2;
                }
                break;
        }
        // Flushing once per block keeps decaying states out of the slow subnormal range.
        ic1 = s1 + 1e-18f - 1e-18f;
        ic2 = s2 + 1e-18f - 1e-18f;
    }
}
