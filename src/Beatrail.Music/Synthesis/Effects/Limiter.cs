using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Metering;

namespace Beatrail.Music.Synthesis.Effects;

/// <summary>A look-ahead stereo limiter that watches the true (inter-sample) peak. The gain for each frame is the mean,
/// over the look-ahead, of a running minimum of the gains the coming peaks need, so the gain is down in time for every
/// peak and changes smoothly; it then recovers with the release time.</summary>
public sealed class Limiter(int sampleRate, double ceiling, double lookaheadSeconds = 0.003, double releaseSeconds = 0.08)
{
    const int Block = 4096;

    readonly int window = Math.Max(1, (int)Math.Round(lookaheadSeconds * sampleRate));

    /// <summary>Deepest gain reduction of the last <see cref="Process"/>, in dB (positive).</summary>
    public double MaxReductionDb { get; private set; }

    /// <summary>Writes <paramref name="input"/> times <paramref name="inputGain"/>, limited, to <paramref name="output"/>,
    /// handing each finished block to <paramref name="onBlock"/> (for meters) while it is still in cache.</summary>
    public void Process(ReadOnlySpan<float> input, double inputGain, Span<float> output, Action<ReadOnlySpan<float>>? onBlock = null)
    {
        int frames = input.Length / 2;
        var gains = RequiredGains(input, inputGain, frames);
        SmoothedMinimum(gains, window, DeterministicMath.DecayFactor(releaseSeconds, sampleRate));
        double lowest = 1;
        double sum = 0;
        for (int i = 0; i <= window; i++) sum += gains[i];
        for (int start = 0; start < frames; start += Block)
        {
            int end = Math.Min(frames, start + Block);
            for (int f = start; f < end; f++)
            {
                double g = sum / (window + 1);
                if (g < lowest) lowest = g;
                double total = g * inputGain;
                output[2 * f] = (float)(input[2 * f] * total);
                output[2 * f + 1] = (float)(input[2 * f + 1] * total);
                int enter = f + window + 1;
                sum += (enter < gains.Length ? gains[enter] : gains[^1]) - gains[f];
            }
            onBlock?.Invoke(output[(2 * start)..(2 * end)]);
        }
        MaxReductionDb = -DeterministicMath.GainToDb(lowest);
    }

    // Per frame, the gain that brings the true peak on either side of it down to the ceiling; the look-ahead
    // window continues past the end as silence, so the last frames' gains average over real minima too.
    float[] RequiredGains(ReadOnlySpan<float> input, double inputGain, int frames)
    {
        var peaks = new float[frames + window + 1];
        var meter = new TruePeak();
        var scaled = new float[2 * Block];
        var segments = new float[Block];
        for (int start = 0; start < frames; start += Block)
        {
            int count = Math.Min(Block, frames - start);
            var block = scaled.AsSpan(0, 2 * count);
            for (int i = 0; i < 2 * count; i++) block[i] = (float)(input[2 * start + i] * inputGain);
            meter.Scan(block, segments);
            Collect(segments.AsSpan(0, count), start, peaks);
        }
        // Silence flushes the meter's latency.
        var tail = scaled.AsSpan(0, 2 * TruePeak.Latency);
        tail.Clear();
        meter.Scan(tail, segments);
        Collect(segments.AsSpan(0, TruePeak.Latency), frames, peaks);
        for (int f = 0; f < peaks.Length; f++) peaks[f] = peaks[f] > ceiling ? (float)(ceiling / peaks[f]) : 1f;
        return peaks;
    }

    static void Collect(ReadOnlySpan<float> segments, int start, float[] peaks)
    {
        for (int i = 0; i < segments.Length; i++)
        {
            int frame = start - TruePeak.Latency + i;
            if (frame < 0 || frame >= peaks.Length) continue;
            float v = segments[i];
            if (v > peaks[frame]) peaks[frame] = v;
            if (frame + 1 < peaks.Length && v > peaks[frame + 1]) peaks[frame + 1] = v;
        }
    }

    // In place: each frame's gain becomes the minimum over the window ending at it, with release recovery.
    static void SmoothedMinimum(float[] gains, int window, double releaseFactor)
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
