using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis.Effects;

/// <summary>A gentle stereo-linked glue compressor. Its detector follows the peak of each 32-frame stretch with attack and
/// release (a glue compressor needs no finer timing), and the gain so found is ramped across the stretch.</summary>
public sealed class BusCompressor(int sampleRate, double thresholdDb, double ratio, double attackSeconds, double releaseSeconds)
{
    const int ControlFrames = 32;

    /// <summary>Deepest gain reduction applied so far, in dB (positive).</summary>
    public double MaxReductionDb { get; private set; }

    readonly double threshold = DeterministicMath.DbToGain(thresholdDb);
    readonly double attack = DeterministicMath.DecayFactor(attackSeconds, sampleRate / (double)ControlFrames);
    readonly double release = DeterministicMath.DecayFactor(releaseSeconds, sampleRate / (double)ControlFrames);
    readonly double exponent = 1.0 / ratio - 1.0;
    double envelope, gain = 1, lowest = 1;

    /// <summary>Compresses the next interleaved stereo frames in place (call block after block; state carries over).</summary>
    public void Process(Span<float> stereo)
    {
        double envelope = this.envelope, gain = this.gain, lowest = this.lowest;
        int frames = stereo.Length / 2;
        for (int start = 0; start < frames; start += ControlFrames)
        {
            int end = Math.Min(frames, start + ControlFrames);
            var block = stereo[(2 * start)..(2 * end)];
            float peak = Mixing.PeakMagnitude(block);
            envelope = peak + (envelope - peak) * (peak > envelope ? attack : release);
            double target = envelope > threshold ? DeterministicMath.Pow(envelope / threshold, exponent) : 1.0;
            lowest = Math.Min(lowest, target);
            if (target != 1.0 || gain != 1.0) Mixing.ScaleFramesRamped(block, (float)gain, (float)((target - gain) / (end - start)));
            gain = target;
        }
        (this.envelope, this.gain, this.lowest) = (envelope, gain, lowest);
        MaxReductionDb = -DeterministicMath.GainToDb(lowest);
    }
}
