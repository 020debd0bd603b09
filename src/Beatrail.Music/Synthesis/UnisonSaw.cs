using System.Runtime.Intrinsics;

namespace Beatrail.Music.Synthesis;

/// <summary>Up to eight polyBLEP saws side by side in two four-lane vectors, for detuned stacks. Every lane does the
/// same IEEE operations a scalar saw would, and lanes are summed in a fixed order, so results do not depend on the machine.</summary>
public struct UnisonSaw
{
    public const int MaxVoices = 8;

    Vector128<float> phaseA, phaseB, stepA, stepB, inverseA, inverseB, maskA, maskB;

    /// <summary>Sets the stack's start phases (cycles) and how many lanes sound.</summary>
    public void Start(ReadOnlySpan<double> phases)
    {
        Span<float> p = stackalloc float[MaxVoices];
        Span<float> m = stackalloc float[MaxVoices];
        for (int i = 0; i < phases.Length && i < MaxVoices; i++)
        {
            p[i] = (float)(phases[i] - Math.Floor(phases[i]));
            m[i] = 1f;
        }
        phaseA = Vector128.Create(p[0], p[1], p[2], p[3]);
        phaseB = Vector128.Create(p[4], p[5], p[6], p[7]);
        maskA = Vector128.Create(m[0], m[1], m[2], m[3]);
        maskB = Vector128.Create(m[4], m[5], m[6], m[7]);
    }

    /// <summary>Sets each lane's frequency in Hz.</summary>
    public void SetFrequencies(ReadOnlySpan<double> hz, int sampleRate)
    {
        Span<float> s = stackalloc float[MaxVoices];
        Span<float> inv = stackalloc float[MaxVoices];
        for (int i = 0; i < MaxVoices; i++)
        {
            double dt = i < hz.Length ? Math.Min(hz[i] / sampleRate, 0.49) : 0.25;
            s[i] = (float)dt;
            inv[i] = (float)(1.0 / dt);
        }
        stepA = Vector128.Create(s[0], s[1], s[2], s[3]);
        stepB = Vector128.Create(s[4], s[5], s[6], s[7]);
        inverseA = Vector128.Create(inv[0], inv[1], inv[2], inv[3]);
        inverseB = Vector128.Create(inv[4], inv[5], inv[6], inv[7]);
    }

    /// <summary>Adds the sum of the sounding lanes to <paramref name="output"/>.</summary>
    public void Render(Span<float> output, bool useSecondVector)
    {
        for (int i = 0; i < output.Length; i++)
        {
            var a = Saw(ref phaseA, stepA, inverseA) * maskA;
            float sum = (a.GetElement(0) + a.GetElement(1)) + (a.GetElement(2) + a.GetElement(3));
            if (useSecondVector)
            {
                var b = Saw(ref phaseB, stepB, inverseB) * maskB;
                sum += (b.GetElement(0) + b.GetElement(1)) + (b.GetElement(2) + b.GetElement(3));
            }
            output[i] += sum;
        }
    }

    static Vector128<float> Saw(ref Vector128<float> phase, Vector128<float> step, Vector128<float> inverse)
    {
        var one = Vector128<float>.One;
        var t = phase;
        var u1 = t * inverse;
        var low = Vector128.ConditionalSelect(Vector128.LessThan(t, step), u1 + u1 - u1 * u1 - one, Vector128<float>.Zero);
        var u2 = (t - one) * inverse;
        var high = Vector128.ConditionalSelect(Vector128.GreaterThan(t, one - step), u2 * u2 + u2 + u2 + one, Vector128<float>.Zero);
        var value = t + t - one - (low + high);
        var next = t + step;
        phase = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(next, one), next - one, next);
        return value;
    }
}
