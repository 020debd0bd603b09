namespace Beatrail.Engine.Audio;

public sealed partial class AudioSource
{
    float Gain => mute ? 0f : volume;

    double Frequency => clip?.Frequency ?? AudioSettings.SampleRate;

    /// <summary>The system this source plays through; a new one (the host restarted sound) forgets the old voice.</summary>
    AudioSystem Sys
    {
        get
        {
            var s = AudioSystem.Current;
            if (s == system) return s;
            system = s;
            voice = -1;
            paused = false;
            if (IsActiveAndEnabled) s.Register(this);
            return s;
        }
    }

    /// <summary>True when the source has a course in the mixer (playing, paused or about to start).</summary>
    bool HasCourse
    {
        get
        {
            var s = Sys;
            return voice >= 0 && (paused || s.Timeline(voice).IsPlayingAt(s.HeardFrame));
        }
    }

    bool HasVoice(out AudioSystem s)
    {
        s = Sys;
        return voice >= 0;
    }

    double RateOf(AudioClip? c) => pitch * (c?.Frequency ?? AudioSettings.SampleRate) / (double)Sys.SampleRate;

    void SetGain(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        gainDirty = true;
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Audio: cannot play {this}: it is disabled or inactive");
        return false;
    }

    void Start(long atFrame)
    {
        if (clip is null || !CanPlay()) return;
        var s = Sys;
        if (voice < 0) voice = s.AcquireVoice(this, oneShot: false);
        if (voice < 0) return;
        var from = Math.Clamp(startAt ?? 0, 0, clip.Samples);
        startAt = null;
        paused = false;
        gainDirty = false;
        s.SetGain(voice, Gain);
        s.Change(voice, clip, new SegmentChange(ChangeKind.Start, from, RateOf(clip), loop, atFrame));
    }

    // A position set while stopped is where the next Play starts; set while playing it seeks, and a Play in the
    // same frame (the usual "set the time, then play") starts there too.
    void Seek(double frames)
    {
        var to = Math.Clamp(frames, 0, clip?.Samples ?? 0);
        startAt = to;
        if (HasCourse) Sys.Change(voice, null, new SegmentChange(ChangeKind.Seek, to));
    }

    /// <summary>The heard clip position in frames, at the frame's sample or at <paramref name="time"/>.</summary>
    double FramesAt(double? time)
    {
        if (startAt is { } at && !HasCourse) return at;
        if (!HasVoice(out var s)) return 0;
        var frame = time is { } t ? s.HeardFrameAt(t) : s.HeardFrame;
        return s.Timeline(voice).PositionAt(frame);
    }
}
