using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Audio;

/// <summary>
/// Plays a song's clip through an audio source and reports the sample position being heard: the song clock a
/// rhythm game keeps time by. Its position is sampled at the start of every frame; <see cref="SongTimeAt"/> gives
/// it between frames.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    AudioSource? source;

    /// <summary>The source the song plays through; by default one on the same object (added if missing).</summary>
    public AudioSource Source
    {
        get => source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        set => source = value;
    }

    public MusicTimeline? Song { get; private set; }

    public bool IsPlaying => Song is not null && Source.IsPlaying;

    public float Pitch
    {
        get => Source.Pitch;
        set => Source.Pitch = value;
    }

    /// <summary>Loads a song without starting it; the previous one stops.</summary>
    public void LoadSong(MusicTimeline timeline)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        Source.Stop();
        Song = timeline;
        timeline.LastProcessedSample = 0;
        Source.Clip = timeline.Clip;
    }

    public void Unload()
    {
        if (Song is null) return;
        Source.Stop();
        Source.Clip = null;
        Song = null;
    }

    public void Play()
    {
        if (Song is not null) Source.Play();
    }

    /// <summary>Plays from <paramref name="seconds"/> into the song.</summary>
    public void SetTimeAndPlay(double seconds)
    {
        if (Song is null) return;
        var s = Source;
        var wasPaused = s.IsPaused;
        var wasPlaying = s.IsPlaying;
        s.TimeAsDouble = seconds;
        if (wasPaused) s.UnPause();
        else if (!wasPlaying) s.Play();
    }

    public void Pause() => Source.Pause();

    public void Resume() => Source.UnPause();

    public void Stop() => Source.Stop();

    /// <summary>The sample being heard, as of the start of this frame.</summary>
    public int GetSampleTime() => Song is null ? 0 : Source.TimeSamples;

    public int GetTotalSampleTime() => Song?.Clip.Samples ?? 0;

    /// <summary>The song time being heard, in seconds, as of the start of this frame.</summary>
    public double SongTime => Song is null ? 0 : Source.TimeAsDouble;

    /// <summary>The song time that will be heard when this frame reaches the screen: what the frame should show.</summary>
    public double SongTimeShown => Song is null ? 0 : Source.HeardTimeAt(AudioSystem.Current.PresentTime);

    /// <summary>The song time heard at monotonic time <paramref name="time"/> within the frame.</summary>
    public double SongTimeAt(double time) => Song is null ? 0 : Source.HeardTimeAt(time);

    protected override void Update()
    {
        if (Song is not null) Song.LastProcessedSample = GetSampleTime();
    }
}
