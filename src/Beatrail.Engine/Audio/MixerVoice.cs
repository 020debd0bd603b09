namespace Beatrail.Engine.Audio;

/// <summary>One playing sound as the device thread sees it. Touched only on the device thread.</summary>
sealed class MixerVoice
{
    AudioClip? clip;
    PlaySegment course = PlaySegment.Stopped;
    float gain;
    float targetGain;
    int fadeIn;

    // The sound that was playing before a stop, pause or seek, fading out so the cut does not click.
    AudioClip? tailClip;
    PlaySegment tailCourse;
    float tailGain;
    int tailLeft;

    public bool Busy => tailLeft > 0 || (clip is not null && course.Playing);

    public void SetGain(float value) => targetGain = value;

    /// <summary>Applies a course change at device frame <paramref name="frame"/>; returns the frame it takes effect at.</summary>
    public long Change(AudioClip? newClip, in SegmentChange change, long frame)
    {
        var old = clip;
        var audible = old is not null && course.Playing && frame >= course.StartFrame && !course.EndedAt(frame, old.Samples);
        var next = course.Apply(change, frame, old?.Samples ?? 0);
        if ((change.Jumps || !next.Playing) && audible)
        {
            tailClip = old;
            tailCourse = course;
            tailGain = gain;
            tailLeft = MixerTuning.DeclickFrames;
        }
        if (change.Kind == ChangeKind.Start)
        {
            clip = newClip;
            if (!audible) gain = targetGain;
        }
        // Taken up mid-clip, a sound fades in; started from its beginning it keeps its attack.
        if (next.Playing && (change.Kind is ChangeKind.Start or ChangeKind.Seek or ChangeKind.Resume) && next.StartPos > 0)
            fadeIn = MixerTuning.DeclickFrames;
        course = next;
        return next.StartFrame;
    }

    /// <summary>Adds this voice into <paramref name="output"/>, whose first frame is device frame <paramref name="start"/>.</summary>
    public void Mix(Span<float> output, long start)
    {
        var n = output.Length / 2;
        if (tailLeft > 0)
        {
            var tail = new Mixing(this, output, start, n, tail: true);
            tailClip!.ReadWith(ref tail);
        }
        if (clip is null || !course.Playing) return;
        var mixing = new Mixing(this, output, start, n, tail: false);
        clip.ReadWith(ref mixing);
    }

    /// <summary>One call of <see cref="Mix"/> on the playing sound or on the fading tail, whatever its samples are stored as.</summary>
    ref struct Mixing(MixerVoice voice, Span<float> output, long start, int n, bool tail) : IClipSamplesReader
    {
        readonly Span<float> output = output;

        public readonly void Read<TSamples>(TSamples samples) where TSamples : struct, IClipSamples
        {
            if (tail) voice.MixTail(samples, voice.tailClip!.Samples, output, start, n);
            else voice.MixClip(samples, voice.clip!.Samples, output, start, n);
        }
    }

    void MixClip<TSamples>(TSamples data, int frames, Span<float> output, long start, int n)
        where TSamples : struct, IClipSamples
    {
        var step = 1f / MixerTuning.GainRampFrames;
        var first = (int)Math.Clamp(course.StartFrame - start, 0, n);
        for (var i = first; i < n; i++)
        {
            var pos = course.PositionAt(start + i, frames);
            if (pos >= frames) break;
            Resampler.Read(data, frames, pos, course.Loop, out var l, out var r);
            gain += Math.Clamp(targetGain - gain, -step, step);
            var g = gain;
            if (fadeIn > 0) g *= 1f - fadeIn-- / (float)MixerTuning.DeclickFrames;
            output[2 * i] += l * g;
            output[2 * i + 1] += r * g;
        }
    }

    void MixTail<TSamples>(TSamples data, int frames, Span<float> output, long start, int n)
        where TSamples : struct, IClipSamples
    {
        var m = Math.Min(n, tailLeft);
        for (var i = 0; i < m; i++)
        {
            var pos = tailCourse.PositionAt(start + i, frames);
            if (pos >= frames) break;
            Resampler.Read(data, frames, pos, tailCourse.Loop, out var l, out var r);
            var g = tailGain * (tailLeft - i) / MixerTuning.DeclickFrames;
            output[2 * i] += l * g;
            output[2 * i + 1] += r * g;
        }
        tailLeft -= m;
        if (tailLeft == 0) tailClip = null;
    }
}
