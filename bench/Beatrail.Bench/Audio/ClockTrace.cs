namespace Beatrail.Bench.Audio;

/// <summary>
/// What a clock said, frame by frame: at wall time <c>Time</c> the song time was <c>Song</c>, moving at <c>Slope</c>
/// song seconds per second until the next frame (0 for a clock a game can only read once per frame).
/// </summary>
sealed class ClockTrace
{
    readonly List<(double Time, double Song, double Slope)> samples = [];

    public int Count => samples.Count;

    public void Add(double time, double song, double slope) => samples.Add((time, song, slope));

    /// <summary>What the clock said the song time was at wall time <paramref name="time"/>; NaN before it started.</summary>
    public double At(double time)
    {
        int lo = 0, hi = samples.Count - 1;
        if (hi < 0 || time < samples[0].Time) return double.NaN;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (samples[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        var s = samples[lo];
        return s.Song + (time - s.Time) * s.Slope;
    }
}

/// <summary>The result of one run: errors of a clock against the recording, in milliseconds.</summary>
sealed record ClockResult(string Clock, string Latency, int Clicks, int Expected, double MeanAbs, double Max, double Bias, double Jitter, string Note)
{
    public static ClockResult Measure(string clock, string latency, ClockTrace trace, IReadOnlyList<(double SongTime, long Frame)> clicks, (double Start, double Period) recording, int expected, string note)
    {
        var errors = new List<double>();
        foreach (var (song, frame) in clicks)
        {
            var heardAt = recording.Start + frame * recording.Period;
            var said = trace.At(heardAt);
            if (double.IsNaN(said) || song < 2 * ClickTrack.LeadIn) continue;
            errors.Add((said - song) * 1000);
        }
        if (errors.Count == 0) return new ClockResult(clock, latency, 0, expected, double.NaN, double.NaN, double.NaN, double.NaN, note);
        var bias = errors.Average();
        var jitter = Math.Sqrt(errors.Average(e => (e - bias) * (e - bias)));
        return new ClockResult(clock, latency, errors.Count, expected, errors.Average(Math.Abs), errors.Max(Math.Abs), bias, jitter, note);
    }
}
