/*
 * Renders each named score and judges the result by numbers, returning 1 if any song misses a
 * goal. Run measures the whole song after conversion to 16 bits, because that is what gets
 * delivered, and only the check for non-finite samples uses the float render. Sections then prints
 * a row per score section for reading; those figures do not affect the verdict. Sample arrays are
 * interleaved stereo, so frame n sits at 2n and 2n + 1.
 */
using Beatrail.Music.Audio;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;
using Beatrail.Music.Synthesis.Metering;

namespace Beatrail.Bench.Music;

/// <summary>What can be checked of a mix without listening: loudness and true peak of the 16-bit result, clipping,
/// NaN, DC offset, and per section the level and the share of lows and highs, so the arrangement's build and release
/// shows in numbers. Args: score names (default FirstHop Adjustment).</summary>
public sealed class MixAnalysis : IBenchmark
{
    const double LowHz = 150;
    const double HighHz = 4000;

    public string Name => "mix";

    public string Description => "loudness, true peak, clipping, DC and per-section level/spectrum of rendered songs [NAMES]";

    public int Run(string[] args)
    {
        var names = args.Length > 0 ? args : ["FirstHop", "Adjustment"];
        int faults = 0;
        foreach (var name in names)
        {
            var score = ScoreParser.Load(Path.Combine(RepositoryPaths.Songs, name + ".score"));
            var audio = SongRenderer.Render(score);
            // Counted before the conversion, since 16-bit integers cannot hold NaN or infinity;
            // infinities are included in the count.
            int nan = audio.Samples.Count(s => !float.IsFinite(s));
            var pcm = audio.ToPcm16();
            var samples = pcm.ToFloat();
            // A sample at either end of the 16-bit range is taken as clipped.
            int clipped = pcm.Samples.Count(s => s is short.MaxValue or short.MinValue);
            double lufs = Loudness.Measure(samples, pcm.SampleRate).IntegratedLufs;
            double truePeak = TruePeak.ToDb(TruePeak.Measure(samples));
            double samplePeak = TruePeak.ToDb(samples.Max(Math.Abs));
            var (dcLeft, dcRight) = (Mean(samples, 0), Mean(samples, 1));
            bool ok = nan == 0 && clipped == 0 && lufs is >= -16 and <= -12 && truePeak <= -1.0 && Math.Abs(dcLeft) < 1e-3 && Math.Abs(dcRight) < 1e-3;
            if (!ok) faults++;
            Console.WriteLine($"{name}: {pcm.Seconds:F2} s, {lufs:F2} LUFS (goal -16..-12), true peak {truePeak:F2} dBTP (goal <= -1), sample peak {samplePeak:F2} dBFS, " +
                $"clipped {clipped}, NaN {nan}, DC {dcLeft:E1}/{dcRight:E1} -> {(ok ? "ok" : "FAULT")}");
            Sections(score, samples, pcm.SampleRate);
        }
        return faults == 0 ? 0 : 1;
    }

    static void Sections(Score score, float[] samples, int rate)
    {
        Console.WriteLine($"  {"section",-10} {"bars",-7} {"RMS dBFS",9} {"loudness",9} {"lows %",7} {"highs %",8}");
        foreach (var s in score.Sections)
        {
            // Bounds are in frames, hence the halved length; the end is clamped because a section
            // may be written to end after the last rendered sample.
            int from = (int)score.SampleAt(s.StartTick, rate), to = (int)Math.Min(samples.Length / 2, score.SampleAt(s.EndTick, rate));
            var part = samples.AsSpan(2 * from, 2 * (to - from));
            double energy = 0, low = 0, high = 0, lp = 0, lpForHigh = 0;
            // Smoothing factors of one-pole low-pass filters. At 44100 Hz, 150 Hz gives about
            // 0.021 and 4000 Hz about 0.434. The slopes are gentle, so the shares are for
            // comparing sections rather than exact band energies.
            double aLow = 1 - Math.Exp(-2 * Math.PI * LowHz / rate), aHigh = 1 - Math.Exp(-2 * Math.PI * HighHz / rate);
            for (int i = 0; i < part.Length; i += 2)
            {
                // Both bands and the RMS are taken from the mono mix, where opposite-phase content
                // cancels.
                double x = 0.5 * (part[i] + part[i + 1]);
                lp += (x - lp) * aLow;
                lpForHigh += (x - lpForHigh) * aHigh;
                energy += x * x;
                low += lp * lp;
                // The highs are what remains after subtracting the 4 kHz low-pass. Lows and highs
                // need not add up to 100 %, as the range between them is not shown.
                high += (x - lpForHigh) * (x - lpForHigh);
            }
            // At least 1, so an empty section does not divide by zero; the 1e-12 terms likewise
            // keep silence at -120 dB instead of minus infinity.
            int n = Math.Max(1, part.Length / 2);
            var blocks = Loudness.Measure(part, rate);
            Console.WriteLine($"  {s.Label,-10} {s.FirstBar + "-" + s.LastBar,-7} {10 * Math.Log10(energy / n + 1e-12),9:F1} {blocks.IntegratedLufs,9:F1} " +
                $"{100 * low / Math.Max(energy, 1e-12),7:F0} {100 * high / Math.Max(energy, 1e-12),8:F1}");
        }
    }

    /// <summary>
    /// Average of one channel (0 left, 1 right), which is its DC offset; divided by frames, not by
    /// array length.
    /// </summary>
    static double Mean(float[] stereo, int channel)
    {
        double sum = 0;
        for (int i = channel; i < stereo.Length; i += 2) sum += stereo[i];
        return sum / (stereo.Length / 2);
    }
}
