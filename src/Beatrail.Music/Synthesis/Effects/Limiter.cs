using System.Buffers;
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Metering;

namespace Beatrail.Music.Synthesis.Effects;

/// <summary>A look-ahead stereo limiter that watches the true (inter-sample) peak. The gain for each frame is the mean,
/// over the look-ahead, of a running minimum of the gains the coming peaks need, so the gain is down in time for every
/// peak and changes smoothly; it then recovers with the release time. Planned from the signal's frame peaks, then
/// applied block by block, so the signal itself need not be kept twice.</summary>
public sealed class Limiter(int sampleRate, double ceiling, double lookaheadSeconds = 0.003, double releaseSeconds = 0.08) : IDisposable
{
    const int Block = 4096;

    readonly int window = Math.Max(1, (int)Math.Round(lookaheadSeconds * sampleRate));
    float[] gains = [];
    int length;
    double sum;
    double lowest = 1;
    int position;

    /// <summary>Deepest gain reduction applied so far, in dB (positive).</summary>
    public double MaxReductionDb => -DeterministicMath.GainToDb(lowest);

    /// <summary>Plans the gains for a signal whose per-frame true peaks (<see cref="TruePeak.FramePeaks"/>) are given,
    /// to be scaled by <paramref name="inputGain"/>. The look-ahead runs on past the end as silence.</summary>
    public void Plan(ReadOnlySpan<float> framePeaks, double inputGain)
    {
        Dispose();
        length = framePeaks.Length + window + 1;
        gains = ArrayPool<float>.Shared.Rent(length);
        // A frame needs limiting only when its peak, scaled, passes the ceiling.
        float threshold = (float)(ceiling / inputGain);
        for (int f = 0; f < framePeaks.Length; f++)
            gains[f] = framePeaks[f] > threshold ? (float)(ceiling / (framePeaks[f] * inputGain)) : 1f;
        gains.AsSpan(framePeaks.Length, length - framePeaks.Length).Fill(1f);
        SmoothedMinimum(gains.AsSpan(0, length), window, DeterministicMath.DecayFactor(releaseSeconds, sampleRate));
        sum = 0;
        for (int i = 0; i <= window; i++) sum += gains[i];
        position = 0;
        lowest = 1;
    }

    /// <summary>Scales the next interleaved stereo frames in place by <paramref name="inputGain"/> and the planned gain.</summary>
    public void Apply(Span<float> stereo, double inputGain)
    {
        int frames = stereo.Length / 2;
        if (perSample.Length < stereo.Length) perSample = new float[stereo.Length];
        var g = gains;
        double s = sum, low = lowest, mean = 1.0 / (window + 1);
        int p = position, last = length - 1;
        // The running mean is a serial sum; the multiply that follows is element-wise and vectorised.
        for (int f = 0; f < frames; f++)
        {
            double gain = s * mean;
            low = Math.Min(low, gain);
            float total = (float)(gain * inputGain);
            perSample[2 * f] = total;
            perSample[2 * f + 1] = total;
            int enter = p + window + 1;
            s += g[enter < last ? enter : last] - g[p];
            p++;
        }
        Mixing.Multiply(stereo, perSample.AsSpan(0, stereo.Length));
        (sum, lowest, position) = (s, low, p);
    }

    float[] perSample = [];

    /// <summary>Limits a whole buffer: writes <paramref name="input"/> times <paramref name="inputGain"/>, limited, to <paramref name="output"/>.</summary>
    public void Process(ReadOnlySpan<float> input, double inputGain, Span<float> output)
    {
        Plan(TruePeak.FramePeaks(input), inputGain);
        input.CopyTo(output);
        for (int start = 0; start < output.Length; start += 2 * Block)
            Apply(output.Slice(start, Math.Min(2 * Block, output.Length - start)), inputGain);
        Dispose();
    }

    // In place: each frame's gain becomes the minimum over the window ending at it, with release recovery.
    /// <summary>Returns the plan's buffer to the shared pool.</summary>
    public void Dispose()
    {
        if (gains.Length > 0) ArrayPool<float>.Shared.Return(gains);
        gains = [];
    }

    static void SmoothedMinimum(Span<float> gains, int window, double releaseFactor)
    {
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)window + 2);
        int mask = size - 1;
        var dequeIndex = new int[size];
        var dequeValue = new float[size];
        int head = 0, count = 0;
        double previous = 1;
        for (int i = 0; i < gains.Length; i++)
        {
            float v = gains[i];
            // Most frames need no limiting: with nothing pending and fully recovered, the gain simply stays 1.
            if (v == 1f && previous == 1.0 && count > 0 && dequeValue[(head + count - 1) & mask] == 1f && dequeValue[head] == 1f)
            {
                dequeIndex[(head + count - 1) & mask] = i;
                if (count > 1)
                {
                    head = (head + count - 1) & mask;
                    count = 1;
                }
                continue;
            }
            while (count > 0 && dequeValue[(head + count - 1) & mask] >= v) count--;
            dequeIndex[(head + count) & mask] = i;
            dequeValue[(head + count) & mask] = v;
            count++;
            while (dequeIndex[head] < i - window)
            {
                head = (head + 1) & mask;
                count--;
            }
            double recovered = 1.0 - (1.0 - previous) * releaseFactor;
            previous = Math.Min(dequeValue[head], recovered);
            gains[i] = (float)previous;
        }
    }
}
