using System.Buffers;
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Effects;
using Beatrail.Music.Synthesis.Metering;

namespace Beatrail.Music.Synthesis;

/// <summary>Brings every song to the same loudness: glue compression at a standard level, normalisation to
/// <see cref="TargetLufs"/> and a true-peak limiter, checked by measurement and retried if a goal is missed.
/// Streaming a long song through memory costs more than the arithmetic, so it makes two passes: one compresses the mix
/// into the output while measuring its loudness and true peaks, one limits the output in place while measuring the result.</summary>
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
    const int MaxAttempts = 4;
    // Loudness the compressor may take off before the pre-scan's gain bound no longer holds.
    const double CompressionAllowanceDb = 3.0;
    const int Block = 4096;

    /// <summary>Masters <paramref name="mix"/> (interleaved stereo, DC already removed) whose loudness is <paramref name="mixLoudness"/>.</summary>
    public static (float[] Samples, MasteringReport Report) Master(ReadOnlySpan<float> mix, LoudnessResult mixLoudness, int sampleRate, CancellationToken cancel)
    {
        if (mixLoudness.GatedBlocks == 0) return (mix.ToArray(), new MasteringReport(double.NegativeInfinity, TruePeak.ToDb(TruePeak.Measure(mix)), 0, 0, 0));
        // Compress at a standard level, so the threshold means the same for every song.
        double stage = Math.Sqrt(Loudness.FromLufs(StageLufs) / mixLoudness.GatedMeanSquare);
        int frames = mix.Length / 2;
        var rented = ArrayPool<float>.Shared.Rent(frames);
        var framePeaks = rented.AsSpan(0, frames);
        framePeaks.Clear();
        // The compressed mix goes straight into the output, which the limiter then scales in place.
        // Every element is written before it is read; a reused region needs no clearing.
        var output = GC.AllocateUninitializedArray<float>(mix.Length);
        var compressor = NewCompressor(sampleRate);
        var compressedLoudness = new Loudness(sampleRate, estimate: true);
        var scanner = new TruePeak();
        // Only peaks that the final gain can push over the ceiling matter to the limiter. The gain is known after this
        // pass; until then a bound with room for the compressor's loss serves, and if the gain ends above it the peaks
        // are found again exactly.
        double targetEnergy = Loudness.FromLufs(TargetLufs);
        double ceiling = DeterministicMath.DbToGain(LimiterCeilingDb);
        double gainBound = Math.Sqrt(targetEnergy / Loudness.FromLufs(StageLufs)) * DeterministicMath.DbToGain(CompressionAllowanceDb);
        float floor = (float)(ceiling / gainBound);
        for (int start = 0; start < frames; start += Block)
        {
            var b = Compressed(mix, start, stage, compressor, output.AsSpan(2 * start));
            compressedLoudness.Add(b);
            scanner.ScanInto(b, start, framePeaks, floor);
        }
        scanner.FlushInto(frames, framePeaks);
        double compression = compressor.MaxReductionDb;
        double gain = Math.Sqrt(targetEnergy / compressedLoudness.Result().GatedMeanSquare);
        if (gain > gainBound) ExactPeaks(output, framePeaks);
        double limit = DeterministicMath.DbToGain(TruePeakLimitDb);
        double lowTolerance = DeterministicMath.Pow(10.0, -LoudnessToleranceLu / 10.0), highTolerance = 1.0 / lowTolerance;
        MasteringReport report = default;
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            // A retry starts again from the compressed mix, with exact peaks (its gain or ceiling has moved).
            if (attempt > 1)
            {
                Recompress(mix, stage, output, sampleRate);
                ExactPeaks(output, framePeaks);
            }
            using var limiter = new Limiter(sampleRate, ceiling);
            limiter.Plan(framePeaks, gain);
            var (measured, peak) = Limit(gain, limiter, output, sampleRate);
            report = new MasteringReport(measured.IntegratedLufs, TruePeak.ToDb(peak), compression, limiter.MaxReductionDb, attempt);
            bool peakOk = peak <= limit;
            // Compared as energies: the decision must not hang on the platform's logarithm.
            bool loudOk = measured.GatedMeanSquare >= targetEnergy * lowTolerance && measured.GatedMeanSquare <= targetEnergy * highTolerance;
            if (peakOk && loudOk) break;
            if (!peakOk) ceiling *= limit / peak * 0.98;
            // Limiting ate loudness: push harder into the limiter by the energy still missing.
            if (!loudOk) gain *= Math.Sqrt(targetEnergy / measured.GatedMeanSquare);
        }
        ArrayPool<float>.Shared.Return(rented);
        return (output, report);
    }

    static (LoudnessResult Loudness, float Peak) Limit(double gain, Limiter limiter, float[] output, int sampleRate)
    {
        var loudness = new Loudness(sampleRate);
        var meter = new TruePeak();
        int frames = output.Length / 2;
        var segments = new float[Block];
        float peak = 0;
        for (int start = 0; start < frames; start += Block)
        {
            var b = output.AsSpan(2 * start, 2 * Math.Min(Block, frames - start));
            limiter.Apply(b, gain);
            loudness.Add(b);
            var s = segments.AsSpan(0, b.Length / 2);
            meter.Scan(b, s, peak);
            foreach (float v in s) peak = Math.Max(peak, v);
        }
        var tail = segments.AsSpan(0, TruePeak.Latency);
        meter.Scan(new float[2 * TruePeak.Latency], tail);
        foreach (float v in tail) peak = Math.Max(peak, v);
        return (loudness.Result(), peak);
    }

    static void ExactPeaks(ReadOnlySpan<float> signal, Span<float> framePeaks)
    {
        framePeaks.Clear();
        var scanner = new TruePeak();
        int frames = signal.Length / 2;
        for (int start = 0; start < frames; start += Block)
            scanner.ScanInto(signal.Slice(2 * start, 2 * Math.Min(Block, frames - start)), start, framePeaks);
        scanner.FlushInto(frames, framePeaks);
    }

    static void Recompress(ReadOnlySpan<float> mix, double stage, float[] output, int sampleRate)
    {
        var compressor = NewCompressor(sampleRate);
        for (int start = 0; start < mix.Length / 2; start += Block) Compressed(mix, start, stage, compressor, output.AsSpan(2 * start));
    }

    // The block of the mix from frame start, staged and compressed, written into destination.
    static Span<float> Compressed(ReadOnlySpan<float> mix, int start, double stage, BusCompressor compressor, Span<float> destination)
    {
        int count = Math.Min(Block, mix.Length / 2 - start);
        var b = destination[..(2 * count)];
        mix.Slice(2 * start, 2 * count).CopyTo(b);
        Mixing.Scale(b, (float)stage);
        compressor.Process(b);
        return b;
    }

    static BusCompressor NewCompressor(int sampleRate) =>
        new(sampleRate, CompressorThresholdDb, CompressorRatio, CompressorAttack, CompressorRelease);
}

/// <summary>What mastering measured on the final samples: integrated loudness, true peak, and how hard it worked.</summary>
public readonly record struct MasteringReport(double IntegratedLufs, double TruePeakDb, double CompressionDb, double LimitingDb, int Attempts);
