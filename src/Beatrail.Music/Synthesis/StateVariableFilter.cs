using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis;

public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>Zero-delay-feedback state-variable filter (trapezoidal integrators): stable under fast cutoff sweeps.</summary>
public struct StateVariableFilter
{
    float ic1, ic2;
    float a1, a2, a3, k;

    /// <summary>Sets cutoff (Hz) and resonance (0 gentle to 1 near self-oscillation).</summary>
    public void Set(double cutoff, double resonance, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 20.0, sampleRate * 0.45);
        double g = DeterministicMath.Tan(DeterministicMath.Pi * fc / sampleRate);
        double kk = 2.0 - 1.96 * Math.Clamp(resonance, 0.0, 1.0);
        double aa1 = 1.0 / (1.0 + g * (g + kk));
        k = (float)kk;
        a1 = (float)aa1;
        a2 = (float)(g * aa1);
        a3 = (float)(g * g * aa1);
    }

    public float Process(float x, FilterMode mode)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1 + 1e-18f - 1e-18f;
        ic2 = 2 * v2 - ic2 + 1e-18f - 1e-18f;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }
}
