namespace Beatrail.Bench.Sync;

/// <summary>
/// Note onsets in a mono signal, tuned to the game's synthesised songs, whose notes start with a sharp attack: the
/// signal is differenced (an attack is brighter than what rings on), its energy taken in windows of under a
/// millisecond, and a window whose energy jumps well above the recent past marks an onset, placed where the
/// differenced signal first crosses a threshold set by that jump (interpolated between samples). Positions are in
/// samples. <see cref="Lag"/> then places one onset of a recording against the same onset of the rendered song to a
/// fraction of a sample, which also cancels whatever the detector's placement is off by (it is off equally in both).
/// </summary>
public static class NoteOnsets
{
    const int Window = 32;
    const int History = 16;
    const double Rise = 4.0;
    const double RefractorySeconds = 0.025;
    const double FloorBelowLoudest = 1e-5;
    const double LevelOverPast = 3.0;
    const double ShareOfPeak = 0.2;

    public static List<double> Detect(ReadOnlySpan<float> mono, int sampleRate)
    {
        var diff = new float[mono.Length];
        for (var i = 1; i < mono.Length; i++) diff[i] = mono[i] - mono[i - 1];
        var windows = mono.Length / Window;
        var energy = new double[windows];
        double loudest = 0;
        for (var w = 0; w < windows; w++)
        {
            double e = 0;
            for (var i = w * Window; i < (w + 1) * Window; i++) e += diff[i] * (double)diff[i];
            energy[w] = e;
            loudest = Math.Max(loudest, e);
        }
        var floor = loudest * FloorBelowLoudest;
        var refractory = RefractorySeconds * sampleRate;
        var onsets = new List<double>();
        var last = double.NegativeInfinity;
        double past = 0;
        for (var w = 0; w < windows; w++)
        {
            if (w > 0) past += energy[w - 1];
            if (w > History) past -= energy[w - 1 - History];
            var mean = Math.Max(0, past) / History;
            if (energy[w] < floor || energy[w] < Rise * mean) continue;
            var at = FirstRise(diff, w * Window, mean);
            if (at - last < refractory) continue;
            onsets.Add(at);
            last = at;
        }
        return onsets;
    }

    /// <summary>Inside the window that jumped (or the one before), where |diff| first clearly exceeds the past level.</summary>
    static double FirstRise(float[] diff, int start, double pastEnergy)
    {
        var pastLevel = Math.Sqrt(pastEnergy / Window);
        float peak = 0;
        for (var i = start; i < start + Window; i++) peak = Math.Max(peak, Math.Abs(diff[i]));
        var threshold = Math.Max(LevelOverPast * pastLevel, ShareOfPeak * peak);
        for (var i = Math.Max(1, start - Window); i < start + Window; i++)
        {
            double now = Math.Abs(diff[i]), before = Math.Abs(diff[i - 1]);
            if (now <= threshold) continue;
            return i - 1 + Math.Clamp((threshold - before) / (now - before), 0, 1);
        }
        return start;
    }

    /// <summary>
    /// The constant shift (samples) that carries the most onsets of <paramref name="reference"/> onto onsets of
    /// <paramref name="recording"/>, looking at shifts from 0 to <paramref name="maxShift"/>; NaN if none is shared.
    /// Both lists sorted.
    /// </summary>
    public static double Offset(IReadOnlyList<double> reference, IReadOnlyList<double> recording, double maxShift, double bin)
    {
        var votes = new int[(int)(maxShift / bin) + 2];
        var from = 0;
        foreach (var f in reference)
        {
            while (from < recording.Count && recording[from] < f) from++;
            for (var j = from; j < recording.Count && recording[j] - f <= maxShift; j++) votes[(int)((recording[j] - f) / bin)]++;
        }
        var best = 0;
        for (var b = 1; b < votes.Length; b++)
            if (votes[b] + votes[b - 1] > votes[best] + (best > 0 ? votes[best - 1] : 0)) best = b;
        if (votes[best] == 0) return double.NaN;
        // The mean shift of the pairs in the winning pair of bins.
        double sum = 0;
        var count = 0;
        from = 0;
        foreach (var f in reference)
        {
            while (from < recording.Count && recording[from] < f) from++;
            for (var j = from; j < recording.Count && recording[j] - f <= maxShift; j++)
            {
                var d = recording[j] - f;
                if (d < (best - 1) * bin || d >= (best + 1) * bin) continue;
                sum += d;
                count++;
            }
        }
        return sum / count;
    }

    /// <summary>
    /// Where the piece of <paramref name="reference"/> from <paramref name="at"/> - <paramref name="before"/> to
    /// <paramref name="at"/> + <paramref name="after"/> lies in <paramref name="recording"/>, as a shift in samples
    /// within <paramref name="search"/> of <paramref name="guess"/>, by normalised correlation with a parabola through
    /// the best three shifts. The score is the correlation there (1 for an exact, scaled copy); a best shift at the
    /// edge of the search gives NaN.
    /// </summary>
    public static (double Shift, double Score) Lag(ReadOnlySpan<float> reference, double at, ReadOnlySpan<float> recording, double guess, int before, int after, int search)
    {
        var start = (int)Math.Round(at) - before;
        var length = before + after;
        var centre = (int)Math.Round(guess);
        if (start < 0 || start + length > reference.Length || start + centre - search - 1 < 0 || start + centre + search + 1 + length > recording.Length)
            return (double.NaN, 0);
        var piece = reference.Slice(start, length);
        var pieceEnergy = Dot(piece, piece);
        var scores = new double[2 * search + 3];
        for (var k = 0; k < scores.Length; k++)
        {
            var window = recording.Slice(start + centre - search - 1 + k, length);
            var energy = Dot(window, window);
            scores[k] = energy <= 0 || pieceEnergy <= 0 ? 0 : Dot(piece, window) / Math.Sqrt(pieceEnergy * energy);
        }
        var best = 1;
        for (var k = 2; k < scores.Length - 1; k++)
            if (scores[k] > scores[best]) best = k;
        if (best == 1 && scores[0] > scores[1] || best == scores.Length - 2 && scores[^1] > scores[best]) return (double.NaN, scores[best]);
        double l = scores[best - 1], m = scores[best], r = scores[best + 1];
        var curve = l - 2 * m + r;
        var fraction = curve < 0 ? Math.Clamp(0.5 * (l - r) / curve, -0.5, 0.5) : 0;
        return (centre - search - 1 + best + fraction, m);
    }

    static double Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double sum = 0;
        for (var i = 0; i < a.Length; i++) sum += a[i] * (double)b[i];
        return sum;
    }
}
