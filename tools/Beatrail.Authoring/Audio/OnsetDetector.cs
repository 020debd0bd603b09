namespace Beatrail.Authoring.Audio;

/// <summary>
/// Finds where notes start in rendered audio, without the score: the mono signal is differenced (attacks are
/// brighter than what rings on), its energy is taken in short windows, and a window whose energy jumps well above
/// the recent past marks an onset, placed at the first sample that rises clearly over the level before it.
/// </summary>
public static class OnsetDetector
{
    const int Window = 64;
    const int History = 12;
    const double Rise = 5.0;
    const double Refractory = 0.03;
    const double FloorBelowPeak = 1e-4;

    public static List<double> Detect(ReadOnlySpan<float> stereo, int sampleRate)
    {
        int frames = stereo.Length / 2;
        var diff = new float[frames];
        float previous = 0;
        for (int i = 0; i < frames; i++)
        {
            float mono = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
            diff[i] = mono - previous;
            previous = mono;
        }
        int windows = frames / Window;
        var energy = new double[windows];
        double loudest = 0;
        for (int w = 0; w < windows; w++)
        {
            double e = 0;
            for (int i = w * Window; i < (w + 1) * Window; i++) e += diff[i] * (double)diff[i];
            energy[w] = e;
            loudest = Math.Max(loudest, e);
        }
        double floor = loudest * FloorBelowPeak;
        var onsets = new List<double>();
        double last = double.NegativeInfinity;
        // Before the song starts there is silence.
        for (int w = 0; w < windows; w++)
        {
            double past = 0;
            for (int k = Math.Max(0, w - History); k < w; k++) past += energy[k];
            past /= History;
            if (energy[w] < floor || energy[w] < Rise * past) continue;
            double t = FirstRise(diff, w * Window, past) / (double)sampleRate;
            if (t - last < Refractory) continue;
            onsets.Add(t);
            last = t;
        }
        return onsets;
    }

    // Inside the window that jumped, the first sample whose size clearly exceeds the level of the recent past.
    static int FirstRise(float[] diff, int start, double pastEnergy)
    {
        double pastLevel = Math.Sqrt(pastEnergy / Window);
        float peak = 0;
        for (int i = start; i < start + Window; i++) peak = Math.Max(peak, Math.Abs(diff[i]));
        double threshold = Math.Max(3 * pastLevel, 0.2 * peak);
        for (int i = Math.Max(0, start - Window); i < start + Window; i++)
            if (Math.Abs(diff[i]) > threshold) return i;
        return start;
    }

    /// <summary>The distance from <paramref name="t"/> to the nearest of the sorted <paramref name="onsets"/>.</summary>
    public static double Nearest(IReadOnlyList<double> onsets, double t)
    {
        double best = double.PositiveInfinity;
        foreach (double o in onsets) best = Math.Min(best, Math.Abs(o - t));
        return best;
    }
}
