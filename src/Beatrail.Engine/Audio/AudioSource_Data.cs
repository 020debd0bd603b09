namespace Beatrail.Engine.Audio;

public sealed partial class AudioSource
{
    /// <summary>
    /// The spectrum of what this source is heard playing now: <paramref name="samples"/>.Length bins (a power of two,
    /// 64 to 8192) from 0 Hz to half the sample rate, each the amplitude there (a full-scale sine reads about 1).
    /// Silence when nothing plays.
    /// </summary>
    public void GetSpectrumData(float[] samples, int channel, FftWindow window)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var n = samples.Length;
        if (n is < 64 or > 8192 || (n & (n - 1)) != 0) throw new ArgumentException("The spectrum length must be a power of two from 64 to 8192", nameof(samples));
        var s = Sys;
        if (!ReadHeard(s, s.Spectrum.Input(2 * n), channel)) Array.Clear(samples);
        else s.Spectrum.Compute(samples, window);
    }

    /// <summary>The last <paramref name="samples"/>.Length output samples of this source, up to the heard position.</summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var s = Sys;
        var buffer = s.Spectrum.Input(samples.Length);
        if (!ReadHeard(s, buffer, channel))
        {
            Array.Clear(samples);
            return;
        }
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)buffer[i];
    }

    /// <summary>Fills <paramref name="into"/> with the source's output ending at the heard frame; false when silent.</summary>
    bool ReadHeard(AudioSystem s, Span<double> into, int channel)
    {
        if (channel is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channel 0 is left, 1 is right");
        if (voice < 0 || Gain <= 0) return false;
        var heard = s.HeardFrame;
        var sounding = s.Timeline(voice).SoundingAt(heard, out var course);
        if (sounding is null || !course.Playing || heard < course.StartFrame || course.EndedAt(heard, sounding.Samples)) return false;
        var end = course.PositionAt(heard, sounding.Samples);
        var back = new ReadBack(into, sounding.Samples, course, end, channel, Gain);
        sounding.ReadWith(ref back);
        return true;
    }

    /// <summary>The samples leading up to <c>end</c> (a clip position) as played at the course's rate, scaled by the gain.</summary>
    ref struct ReadBack(Span<double> into, int frames, PlaySegment course, double end, int channel, float gain) : IClipSamplesReader
    {
        readonly Span<double> into = into;

        public readonly void Read<TSamples>(TSamples data) where TSamples : struct, IClipSamples
        {
            for (var i = 0; i < into.Length; i++)
            {
                var pos = end - (into.Length - 1 - i) * course.Rate;
                if (course.Loop) pos = ((pos % frames) + frames) % frames;
                into[i] = pos < 0 ? 0 : Resampler.ReadLinear(data, frames, pos, course.Loop, channel) * gain;
            }
        }
    }
}
