using Beatrail.Engine.Audio;

namespace Beatrail.Game.Run;

/// <summary>
/// The song of a run: the audio source and the music player that reports what is heard. Every operation does
/// nothing while the run controller has the song muted, so a muted run keeps time by its own clock alone.
/// </summary>
public static class AudioUtility
{
    static AudioSource? _uas;
    static MusicPlayer? _smp;

    static bool Muted => BaseGameController.theCtrl is { MuteAudio: true };

    static AudioSource? Source => _uas is { IsDestroyed: false } s ? s : null;

    static MusicPlayer? Player => _smp is { IsDestroyed: false } p ? p : null;

    public static void InitializeAudio(AudioSource source, MusicPlayer player)
    {
        _uas = source;
        _smp = player;
    }

    /// <summary>Forgets the source and player of a level that is going away.</summary>
    public static void Release(MusicPlayer player)
    {
        if (_smp != player) return;
        _smp = null;
        _uas = null;
    }

    public static void SetPitch(float p)
    {
        if (Muted || Source is not { } s) return;
        s.Pitch = p;
    }

    public static void PauseAudio()
    {
        if (Muted) return;
        Source?.Pause();
    }

    public static void ResumeAudio()
    {
        if (Muted) return;
        Source?.UnPause();
    }

    public static void StopAudio()
    {
        if (Muted) return;
        Source?.Stop();
    }

    /// <summary>Plays the song from <paramref name="offsetTime"/> seconds (never before its start).</summary>
    public static void SetTimeAndPlay(float offsetTime) => SetTimeAndPlay((double)offsetTime);

    public static void SetTimeAndPlay(double offsetTime)
    {
        if (Muted || Player is not { } p || p.Song is null) return;
        p.SetTimeAndPlay(Math.Max(0, double.IsFinite(offsetTime) ? offsetTime : 0));
    }

    /// <summary>
    /// Starts the song from its beginning so that its first sample is heard <paramref name="delaySeconds"/> after
    /// this frame reaches the screen, the moment the run's time stands for: the lead-in ends exactly on the first beat.
    /// </summary>
    public static void PlayFromStartIn(double delaySeconds)
    {
        if (Muted || Player is not { } p || p.Song is null) return;
        var s = p.Source;
        s.Stop();
        s.TimeAsDouble = 0;
        s.PlayScheduled(AudioSystem.Current.PresentTime + Math.Max(0, delaySeconds));
    }

    /// <summary>True while the song is heard (or about to be); false when muted, paused, stopped or played out.</summary>
    public static bool IsPlaying => !Muted && Player is { IsPlaying: true };

    /// <summary>The song position being heard, in seconds of the song, as of the start of this frame.</summary>
    public static double SongTime => Player?.SongTime ?? 0;

    /// <summary>The song position that will be heard when this frame is on screen: what the run shows.</summary>
    public static double SongTimeShown => Player?.SongTimeShown ?? 0;

    /// <summary>Length of the loaded song in seconds; 0 without one.</summary>
    public static double SongLength => Player?.Song?.Clip.LengthAsDouble ?? 0;

    public static void UnloadNativeAudioIfLoaded()
    {
    }
}
