using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Audio;

/// <summary>
/// Plays a clip through the world's mixer. Its <see cref="Time"/> is the position being heard, not the position
/// being mixed: it starts to advance only when the first frame reaches the listener, and a seek reads as its target
/// at once. Volume and mute changes glide; they are sent once per frame.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    AudioSystem? system;
    int voice = -1;
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    bool mute;
    bool loop;
    bool paused;
    bool gainDirty;
    double? startAt;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip) return;
            if (voice >= 0) Stop();
            clip = value;
            startAt = null;
        }
    }

    /// <summary>Plays the clip when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set => SetGain(ref volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            gainDirty = true;
        }
    }

    /// <summary>Playback speed (and with it pitch): 1 is as recorded. Endless passes speed the song up with it.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, MixerTuning.MaxPitch) : 1f;
            if (value == pitch) return;
            pitch = value;
            if (HasCourse) Sys.Change(voice, null, new SegmentChange(ChangeKind.Rate, Rate: RateOf(clip)));
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (HasCourse) Sys.Change(voice, null, new SegmentChange(ChangeKind.Loop, Loop: value));
        }
    }

    /// <summary>True while the clip plays (or is about to start); false when paused, stopped or played out.</summary>
    public bool IsPlaying => HasVoice(out var s) && s.Timeline(voice).IsPlayingAt(s.HeardFrame);

    public bool IsPaused => paused && voice >= 0;

    /// <summary>The heard position in seconds; setting it seeks (or sets where the next Play starts).</summary>
    public float Time
    {
        get => (float)TimeAsDouble;
        set => TimeAsDouble = value;
    }

    public double TimeAsDouble
    {
        get => FramesAt(null) / Frequency;
        set => Seek(double.IsFinite(value) ? value * Frequency : 0);
    }

    /// <summary>The heard position in clip sample frames; setting it seeks.</summary>
    public int TimeSamples
    {
        get => (int)Math.Floor(FramesAt(null));
        set => Seek(value);
    }

    /// <summary>
    /// The heard position in seconds at monotonic time <paramref name="time"/> within the frame (the host's clock,
    /// game time when silent).
    /// </summary>
    public double HeardTimeAt(double time) => FramesAt(time) / Frequency;

    public void Play() => Start(-1);

    /// <summary>Starts playing so that the clip's first frame is heard at <paramref name="time"/> (the system's sample clock).</summary>
    public void PlayScheduled(double time)
    {
        var s = Sys;
        var frame = s.HeardFrame + (time - s.SampleTime) * s.SampleRate;
        Start(double.IsFinite(frame) ? (long)Math.Round(Math.Max(0, frame)) : -1);
    }

    /// <summary>Plays <paramref name="sound"/> once over whatever else the source plays, at volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip sound, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (!CanPlay()) return;
        var s = Sys;
        var v = s.AcquireVoice(this, oneShot: true);
        if (v < 0) return;
        s.SetGain(v, Gain, Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f));
        s.Change(v, sound, new SegmentChange(ChangeKind.Start, Rate: RateOf(sound)));
    }

    public void Pause()
    {
        if (!HasCourse || paused) return;
        paused = true;
        Sys.Change(voice, null, new SegmentChange(ChangeKind.Hold));
    }

    public void UnPause()
    {
        if (!HasCourse || !paused) return;
        paused = false;
        Sys.Change(voice, null, new SegmentChange(ChangeKind.Resume));
    }

    public void Stop()
    {
        startAt = null;
        paused = false;
        if (system is null || system != AudioSystem.Current) return;
        system.StopOneShots(this);
        if (voice < 0) return;
        system.ReleaseVoice(voice);
        voice = -1;
    }

    protected override void OnEnable()
    {
        Sys.Register(this);
        if (PlayOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
    }

    /// <summary>Sends a changed volume to the mixer; called once per frame by the audio system.</summary>
    internal void Flush()
    {
        if (startAt is not null && HasCourse) startAt = null;
        if (!gainDirty) return;
        gainDirty = false;
        Sys.SetOwnerGain(this, Gain);
    }
}
