using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Beatrail.Music.Synthesis;

/// <summary>A stack of detuned polyBLEP saws, each computed four samples at a time in a four-lane vector (lanes are
/// consecutive samples of one saw). Every lane does IEEE operations in a fixed order, so results do not depend on the
/// machine; saws faster than a quarter of the sample rate fall back to one sample at a time.</summary>
public sealed class UnisonSaw
{
    public const int MaxVoices = 8;

    readonly SawState[] saws = new SawState[MaxVoices];
    int count;

    /// <summary>Sets the stack's start phases (cycles); their count is the number of saws.</summary>
    public void Start(ReadOnlySpan<double> phases)
    {
        count = Math.Min(phases.Length, MaxVoices);
        for (int i = 0; i < count; i++) At(i).Phase = (float)(phases[i] - Math.Floor(phases[i]));
    }

    /// <summary>Sets each saw's frequency in Hz.</summary>
    public void SetFrequencies(ReadOnlySpan<double> hz, int sampleRate)
    {
        for (int i = 0; i < count; i++)
        {
            ref var s = ref At(i);
            s.Step = (float)Math.Min(hz[i] / sampleRate, 0.49);
            s.Inverse = 1f / s.Step;
            s.Gain = 1f;
        }
    }

    /// <summary>Adds the sum of the saws to <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        for (int i = 0; i < count; i++) At(i).Render(output);
    }

    ref SawState At(int i) => ref saws[i];

    internal struct SawState
    {
        public float Phase, Step, Inverse;
        public float Gain;

        public void Render(Span<float> output)
        {
            float t = Phase, dt = Step, inv = Inverse, gain = Gain;
            int i = 0;
            if (dt < 0.25f)
            {
                var one = Vector128<float>.One;
                var lanes = Vector128.Create(0f, 1f, 2f, 3f) * dt;
                var step = Vector128.Create(dt);
                var inverse = Vector128.Create(inv);
                var highEdge = one - step;
                var g = Vector128.Create(gain);
                for (; i + 4 <= output.Length; i += 4)
                {
                    var p = Vector128.Create(t) + lanes;
                    p = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(p, one), p - one, p);
                    var u1 = p * inverse;
                    var low = Vector128.ConditionalSelect(Vector128.LessThan(p, step), u1 + u1 - u1 * u1 - one, Vector128<float>.Zero);
                    var u2 = (p - one) * inverse;
                    var high = Vector128.ConditionalSelect(Vector128.GreaterThan(p, highEdge), u2 * u2 + u2 + u2 + one, Vector128<float>.Zero);
                    var value = p + p - one - (low + high);
                    ref float at = ref Unsafe.Add(ref MemoryMarshal.GetReference(output), i);
                    (Vector128.LoadUnsafe(ref at) + value * g).StoreUnsafe(ref at);
                    t += 4f * dt;
                    if (t >= 1f) t -= 1f;
                }
            }
            for (; i < output.Length; i++)
            {
                float blep = 0;
                if (t < dt)
                {
                    float u = t * inv;
                    blep = u + u - u * u - 1f;
                }
                else if (t > 1f - dt)
                {
                    float u = (t - 1f) * inv;
                    blep = u * u + u + u + 1f;
                }
                output[i] += (t + t - 1f - blep) * gain;
                t += dt;
                if (t >= 1f) t -= 1f;
            }
            Phase = t;
        }
    }
}
