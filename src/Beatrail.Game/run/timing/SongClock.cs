namespace Beatrail.Game.Run;

/// <summary>
/// Where the run is in its song, and so where the ball is on the track. While the song is heard the position
/// comes from the music player's audio clock, read for the moment the frame will be on screen; before the song
/// starts (the lead-in, a revive before the first beat) and after it ends, it runs on the run's own time at the
/// pass's pitch. It only ever moves forward within a pass,
/// and it moves only while the run plays: a pause or a death holds it, and the song start waits with it.
/// </summary>
public sealed class SongClock
{
    /// <summary>How far ahead of its first beat the song is scheduled, so the audio device can start it on time.</summary>
    public const double ScheduleAhead = 0.1;

    bool songStarted;

    public RunTiming Timing { get; private set; }

    /// <summary>The endless pass the song time belongs to (0 outside endless mode).</summary>
    public int Pass { get; private set; }

    /// <summary>Seconds into the pass's song; negative during the lead-in.</summary>
    public double SongTime { get; private set; }

    /// <summary>True once the song of this pass was asked to play.</summary>
    public bool SongStarted => songStarted;

    public float Pitch => Timing.Pitch(Pass);

    public float Speed => Timing.Speed(Pass);

    public float TrackZ => (float)Timing.TrackZ(SongTime, Pass);

    /// <summary>
    /// The song time heard when this frame is on screen: the music player's while this pass's song plays, else the
    /// run's own.
    /// </summary>
    public double HeardTime => songStarted && SongTime >= 0 && AudioUtility.IsPlaying ? AudioUtility.SongTimeShown : SongTime;

    /// <summary>A run ready at its start: the first pass, at the (possibly moved) start jump.</summary>
    public void Reset(RunTiming timing)
    {
        Timing = timing;
        Pass = 0;
        SongTime = timing.SongTime(timing.StartZ(0), 0);
        songStarted = false;
    }

    /// <summary>
    /// Continues from track position <paramref name="z"/> in <paramref name="pass"/> (a revive, the start of an
    /// endless pass). A place before the song's first beat waits for it; the song never seeks before its start.
    /// </summary>
    public void SeekTrack(float z, int pass, bool stopSong)
    {
        Pass = Math.Max(0, pass);
        SongTime = Timing.SongTime(z, Pass);
        songStarted = false;
        if (stopSong) AudioUtility.StopAudio();
    }

    /// <summary>One frame of play.</summary>
    public void Advance(float dt)
    {
        if (songStarted && SongTime >= 0 && AudioUtility.IsPlaying)
            SongTime = Math.Max(SongTime, AudioUtility.SongTimeShown);
        else
            SongTime += dt * (double)Pitch;
        if (!songStarted) StartSongIfDue();
    }

    /// <summary>The run stops or goes on: the song pauses with it, and one not yet begun starts again on time.</summary>
    public void Hold(bool hold)
    {
        if (hold)
        {
            if (songStarted && SongTime < 0)
            {
                // Scheduled but not yet begun: dropped, and scheduled again when the lead-in resumes.
                AudioUtility.StopAudio();
                songStarted = false;
            }
            else
            {
                AudioUtility.PauseAudio();
            }
            return;
        }
        if (songStarted && SongTime < AudioUtility.SongLength) AudioUtility.ResumeAudio();
    }

    void StartSongIfDue()
    {
        if (SongTime < -ScheduleAhead) return;
        songStarted = true;
        AudioUtility.SetPitch(Pitch);
        if (SongTime < 0) AudioUtility.PlayFromStartIn(-SongTime / Pitch);
        else if (SongTime < AudioUtility.SongLength) AudioUtility.SetTimeAndPlay(SongTime);
    }
}
