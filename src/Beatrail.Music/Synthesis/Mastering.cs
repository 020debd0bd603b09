using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Effects;
using Beatrail.Music.Synthesis.Metering;

namespace Beatrail.Music.Synthesis;

/// <summary>Brings every song to the same loudness: DC removal, glue compression, normalisation to
/// <see cref="TargetLufs"/> and a true-peak limiter, checked by measurement and retried if a goal is missed.
/// Works in few passes over the song, since long buffers cost more to stream than to compute.</summary>
public static class Mastering
{
    public const double TargetLufs = -14.0;
    public const double TruePeakLimitDb = -1.0;
    /// <summary>The accepted loudness window around the target.</summary>
    public const double LoudnessToleranceLu = 1.0;
    const double StageLufs = -20.0;
    const double CompressorThresholdDb = -14.0;
    const double CompressorRatio = 2.0;
    const double CompressorAttack = 0.012;
    const double CompressorRelease = 0.18;
    const double LimiterCeilingDb = -1.6;
    const double DcCutoffHz = 8.0;
    const int MaxAttempts = 4;
    const int Block = 4096;

    public static (float[] Samples, MasteringReport Report) Master(float[] stereo, int sampleRate, CancellationToken cancel)
    {
        var raw = new Loudness(sampleRate);
        RemoveDc(stereo, sampleRate, raw);
        var staged = raw.Result();
        if (staged.GatedBlocks == 0) return (stereo, new MasteringReport(double.NegativeInfinity, TruePeak.ToDb(TruePeak.Measure(stereo)), 0, 0, 0));
        // Compress at a standard level, so the threshold means the same for every song.
        double stage = Math.Sqrt(Loudness.FromLufs(StageLufs) / staged.GatedMeanSquare);
        var compressor = new BusCompressor(sampleRate, CompressorThresholdDb, CompressorRatio, CompressorAttack, CompressorRelease);
        var compressedMeter = new Loudness(sampleRate);
        for (int start = 0; start < stereo.Length; start += 2 * Block)
        {
            var block = stereo.AsSpan(start, Math.Min(2 * Block, stereo.Length - start));
            for (int i = 0; i < block.Length; i++) block[i] = (float)(block[i] * stage);
            compressor.Process(block);
            compressedMeter.Add(block);
        }
        var compressed = compressedMeter.Result();
        double targetEnergy = Loudness.FromLufs(TargetLufs);
        double gain = Math.Sqrt(targetEnergy / compressed.GatedMeanSquare);
        double ceiling = DeterministicMath.DbToGain(LimiterCeilingDb);
        double limit = DeterministicMath.DbToGain(TruePeakLimitDb);
        var work = new float[stereo.Length];
        MasteringReport report = default;
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            var limiter = new Limiter(sampleRate, ceiling);
            var loudness = new Loudness(sampleRate);
            var peakMeter = new TruePeak();
            var segments = new float[Block];
            float peak = 0;
            limiter.Process(stereo, gain, work, block =>
            {
                loudness.Add(block);
                var s = segments.AsSpan(0, block.Length / 2);
                peakMeter.Scan(block, s);
                foreach (float v in s) peak = Math.Max(peak, v);
            });
            var flush = new float[2 * TruePeak.Latency];
            peakMeter.Scan(flush, segments);
            foreach (float v in segments.AsSpan(0, TruePeak.Latency)) peak = Math.Max(peak, v);
            var measured = loudness.Result();
            report = new MasteringReport(measured.IntegratedLufs, TruePeak.ToDb(peak), compressor.MaxReductionDb, limiter.MaxReductionDb, attempt);
            bool peakOk = peak <= limit;
            bool loudOk = Math.Abs(measured.IntegratedLufs - TargetLufs) <= LoudnessToleranceLu;
            if (peakOk && loudOk) break;
            if (!peakOk) ceiling *= limit / peak * 0.98;
            // Limiting ate loudness: push harder into the limiter by the energy still missing.
            if (!loudOk) gain *= Math.Sqrt(targetEnergy / measured.GatedMeanSquare);
        }
        return (work, report);
    }

    // One-pole high-pass per channel (no song should push the speaker off centre), measuring as it goes.
    static void RemoveDc(float[] stereo, int sampleRate, Loudness meter)
    {
        double a = DeterministicMath.Exp(-DeterministicMath.TwoPi * DcCutoffHz / sampleRate);
        double inLeft = 0, outLeft = 0, inRight = 0, outRight = 0;
        for (int start = 0; start < stereo.Length; start += 2 * Block)
        {
            int end = Math.Min(stereo.Length, start + 2 * Block);
            for (int i = start; i < end; i += 2)
            {
                double l = stereo[i], r = stereo[i + 1];
                outLeft = a * (outLeft + l - inLeft);
                outRight = a * (outRight + r - inRight);
                inLeft = l;
                inRight = r;
                stereo[i] = (float)outLeft;
                stereo[i + 1] = (float)outRight;
            }
            meter.Add(stereo.AsSpan(start, end - start));
        }
    }
}

/// <summary>What mastering measured on the final samples: integrated loudness, true peak, and how hard it worked.</summary>
public readonly record struct MasteringReport(double IntegratedLufs, double TruePeakDb, double CompressionDb, double LimitingDb, int Attempts);
