/*
 * Computes the death sound sample by sample on first use and keeps the clip in a static field for
 * later reads.
 */
using Beatrail.Engine.Audio;

namespace Beatrail.Game.Screens;

/// <summary>The display's own sounds, synthesised once.</summary>
public static class InRunSounds
{
    const float DeathSeconds = 0.55f;

    static AudioClip? death;

    /// <summary>A soft falling thump with a muffled tail: the last heart is gone.</summary>
    public static AudioClip Death => death ??= MakeDeath();

    static AudioClip MakeDeath()
    {
        var rate = AudioSettings.SampleRate;
        var n = (int)(DeathSeconds * rate);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)rate;
            var freq = 190.0 * Math.Exp(-t * 4.5) + 45.0;
            // Phase is summed step by step so the wave stays continuous while the pitch falls from
            // 235 Hz towards 45.
            phase += 2 * Math.PI * freq / rate;
            var body = Math.Sin(phase) * Math.Exp(-t * 7.0);
            var click = Math.Sin(phase * 3.0) * Math.Exp(-t * 40.0) * 0.25;
            // A 4 ms ramp from silence avoids a hard edge at the start.
            var attack = Math.Min(1.0, t / 0.004);
            samples[i] = (float)((body + click) * attack * 0.7);
        }
        return AudioClip.Create("death", samples, channels: 1, frequency: rate);
    }
}
