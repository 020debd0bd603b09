/*
 * Generates the test signal and recovers its song times from a recording; Build and Detect agree
 * only through LeadIn and Interval, so a change to either constant applies to both sides.
 */
using Beatrail.Engine.Audio;

namespace Beatrail.Bench.Audio;

/// <summary>A click every <see cref="Interval"/> seconds after a lead-in, each starting at full height on its first sample.</summary>
static class ClickTrack
{
    public const double LeadIn = 1.0;
    public const double Interval = 0.25;
    const double ClickSeconds = 0.004;
    const double Tone = 3000;

    public static AudioClip Build(double seconds)
    {
        var frames = (int)(seconds * AudioSettings.SampleRate);
        var data = new float[frames * 2];
        var length = (int)(ClickSeconds * AudioSettings.SampleRate);
        for (var k = 0; LeadIn + k * Interval < seconds - 0.1; k++)
        {
            var start = (int)Math.Round((LeadIn + k * Interval) * AudioSettings.SampleRate);
            for (var i = 0; i < length; i++)
            {
                // A cosine begins at its peak, so the first sample is already 0.8, well over
                // Detect's threshold, and the onset is sharp. The linear fade then takes the click
                // to silence.
                var v = (float)(0.8 * Math.Cos(2 * Math.PI * Tone * i / AudioSettings.SampleRate) * (1 - i / (double)length));
                data[2 * (start + i)] = data[2 * (start + i) + 1] = v;
            }
        }
        return AudioClip.Wrap("clicks", data);
    }

    /// <summary>Song positions (seconds) of the clicks heard in a recording, with the recording frame of each onset.</summary>
    public static List<(double SongTime, long Frame)> Detect(float[] recording, int sampleRate)
    {
        const float threshold = 0.25f;
        // A new click needs 0.1 s without loud samples before it: longer than the 4 ms click, so
        // its own swings do not count again, and shorter than the 0.25 s interval.
        var quiet = (int)(0.1 * sampleRate);
        var found = new List<(double, long)>();
        long first = -1;
        // Halved so that i - lastLoud cannot overflow, while the first loud sample still counts as
        // an onset.
        var lastLoud = long.MinValue / 2;
        for (long i = 0; i < recording.Length; i++)
        {
            if (Math.Abs(recording[i]) < threshold) continue;
            if (i - lastLoud > quiet)
            {
                if (first < 0) first = i;
                // Numbered by distance from the first onset, not by counting, so a missed click
                // does not shift later ones. An onset 33075 frames on at 44100 Hz is 0.75 s, k =
                // 3, song time 1.75 s.
                var k = Math.Round((i - first) / (double)sampleRate / Interval);
                found.Add((LeadIn + k * Interval, i));
            }
            lastLoud = i;
        }
        return found;
    }
}
