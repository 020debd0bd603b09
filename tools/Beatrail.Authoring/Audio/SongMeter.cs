using Beatrail.Music.Audio;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;
using Beatrail.Music.Synthesis.Metering;

namespace Beatrail.Authoring.Audio;

/// <summary>What a song's render measures, on the 16-bit audio the game plays.</summary>
public sealed record SongFigures(string Song, double Seconds, double IntegratedLufs, double TruePeakDb, int ClippedSamples, double RenderSeconds, double LimitingDb)
{
    public const double LufsMin = -16;
    public const double LufsMax = -12;
    public const double TruePeakMaxDb = -1;

    public bool InRange => IntegratedLufs >= LufsMin && IntegratedLufs <= LufsMax && TruePeakDb <= TruePeakMaxDb && ClippedSamples == 0;
}

/// <summary>Renders songs (several at once, each on its own thread) and meters them independently of the mastering's
/// own report: integrated loudness (BS.1770), 4x oversampled true peak, and samples at full scale.</summary>
public static class SongMeter
{
    public static SongFigures Measure(Score score)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var audio = SongRenderer.Render(score);
        double renderSeconds = started.Elapsed.TotalSeconds;
        var pcm = audio.ToPcm16();
        var samples = pcm.ToFloat();
        int clipped = pcm.Samples.Count(s => s is short.MaxValue or short.MinValue);
        var loudness = Loudness.Measure(samples, pcm.SampleRate);
        double peak = TruePeak.ToDb(TruePeak.Measure(samples));
        return new SongFigures(score.Info.musicPath, pcm.Seconds, loudness.IntegratedLufs, peak, clipped, renderSeconds, audio.Report.LimitingDb);
    }

    public static List<SongFigures> MeasureAll(IReadOnlyList<Score> scores)
    {
        var figures = new SongFigures[scores.Count];
        Parallel.For(0, scores.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            i => figures[i] = Measure(scores[i]));
        return [.. figures];
    }
}
