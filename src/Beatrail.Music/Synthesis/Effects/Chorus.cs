using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Beatrail.Music.Synthesis.Effects;

/// <summary>Two slowly modulated delay taps, one per side, turning a mono track into a wide stereo one.</summary>
public sealed class Chorus
{
    const int Size = 4096;
    const double BaseDelaySeconds = 0.012;
    const double DepthSeconds = 0.003;
    const double RateHz = 0.33;

    readonly float[] line = new float[Size];
    const uint QuarterCycle = 1u << 30;

    readonly float baseDelay, depth;
    readonly uint step;
    readonly float mix;
    uint phase;
    int write;

    public Chorus(int sampleRate, double amount)
    {
        baseDelay = (float)(BaseDelaySeconds * sampleRate);
        depth = (float)(DepthSeconds * sampleRate);
        step = SineTable.Step(RateHz, sampleRate);
        mix = (float)Math.Clamp(amount, 0, 1);
    }

    /// <summary>Writes the chorused stereo image of <paramref name="input"/> (the mono signal stays in the centre).</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> outLeft, Span<float> outRight)
    {
        const int Control = 32;
        float dry = 1f - 0.4f * mix, wet = mix;
        var buffer = line;
        int w = write;
        for (int start = 0; start < input.Length; start += Control)
        {
            int n = Math.Min(Control, input.Length - start);
            // The sweep is slow: work out its delays at both ends of a short stretch and glide between them.
            float dl = baseDelay + depth * SineTable.At(phase), dr = baseDelay + depth * SineTable.At(phase + QuarterCycle);
            phase += (uint)(step * n);
            float el = baseDelay + depth * SineTable.At(phase), er = baseDelay + depth * SineTable.At(phase + QuarterCycle);
            float sl = (el - dl) / n, sr = (er - dr) / n;
            for (int i = start; i < start + n; i++)
            {
                float x = input[i];
                buffer[w] = x;
                float l = Tap(buffer, w, dl);
                float r = Tap(buffer, w, dr);
                dl += sl;
                dr += sr;
                w = (w + 1) & (Size - 1);
                outLeft[i] = x * dry + l * wet;
                outRight[i] = x * dry + r * wet;
            }
        }
        write = w;
    }

    // The buffer is Size long and indices are masked to it, so it is read through a reference.
    static float Tap(float[] buffer, int write, float delay)
    {
        float position = write - delay + Size;
        int i = (int)position;
        float frac = position - i;
        ref float start = ref MemoryMarshal.GetArrayDataReference(buffer);
        float a = Unsafe.Add(ref start, i & (Size - 1));
        float b = Unsafe.Add(ref start, (i + 1) & (Size - 1));
        return a + (b - a) * frac;
    }
}
