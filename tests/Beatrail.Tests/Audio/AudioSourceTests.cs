/*
 * Compares the position a source or music player reports with the time that has really passed.
 * With no device started, stepping the world moves the heard time; with the manual device,
 * rendered blocks and reported frames move it, so latency can be imitated. Tone supplies sines of
 * known length and level, and Step advances the world by sixtieths of a second. Further tests
 * cover restarting from each playback state, the spectrum, and a device failing in the middle of a
 * song.
 */
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Audio;

/// <summary>What a source and the music player report as heard, headless and through a device with latency.</summary>
public class AudioSourceTests
{
    const double Sample = 1.0 / AudioSettings.SampleRate;

    static AudioClip Tone(double seconds, double hz = 440, float amplitude = 0.5f)
    {
        var frames = (int)(seconds * AudioSettings.SampleRate);
        var data = new float[frames];
        for (var i = 0; i < frames; i++) data[i] = amplitude * MathF.Sin((float)(2 * Math.PI * hz * i / AudioSettings.SampleRate));
        return AudioClip.Create("tone", data, channels: 1);
    }

    /// <summary>
    /// The absolute time passed in is built from the world's own unscaled time, so repeated calls
    /// carry on from wherever the world stands.
    /// </summary>
    static void Step(World w, int frames = 1)
    {
        for (var i = 0; i < frames; i++) w.Step(1f / 60, w.Time.UnscaledTime + 1f / 60);
    }

    [Fact]
    public void On_the_silent_device_the_heard_time_is_game_time_through_seek_pitch_and_pause()
    {
        var w = new World();
        Step(w, 5);
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Tone(30);
        source.Play();
        var started = w.Time.UnscaledTime;
        Assert.Equal(0, source.TimeAsDouble);
        Step(w, 37);
        Assert.Equal(w.Time.UnscaledTime - started, source.TimeAsDouble, Sample);
        // The heard clock reads 5/60 s less than the world's, which is the five steps taken before
        // the source was made.
        Assert.Equal(w.Time.UnscaledTime - started, AudioSettings.HeardTime - started + 5f / 60, Sample);

        source.TimeAsDouble = 12;
        var seekedAt = w.Time.UnscaledTime;
        Assert.Equal(12, source.TimeAsDouble, 1e-9);
        Step(w, 20);
        Assert.Equal(12 + (w.Time.UnscaledTime - seekedAt), source.TimeAsDouble, Sample);

        var before = source.TimeAsDouble;
        var changedAt = w.Time.UnscaledTime;
        source.Pitch = 1.25f;
        Step(w, 30);
        // Thirty steps are 0.5 s of world time, so at pitch 1.25 the position moves on by 0.625 s.
        Assert.Equal(before + 1.25 * (w.Time.UnscaledTime - changedAt), source.TimeAsDouble, 2 * Sample);

        source.Pause();
        var held = source.TimeAsDouble;
        Step(w, 30);
        Assert.False(source.IsPlaying);
        Assert.Equal(held, source.TimeAsDouble, 2 * Sample);
        source.UnPause();
        var resumedAt = w.Time.UnscaledTime;
        Step(w, 12);
        Assert.True(source.IsPlaying);
        // The pitch outlives the pause: twelve steps are 0.2 s and move the position by 0.25 s
        // from where it was held.
        Assert.Equal(held + 1.25 * (w.Time.UnscaledTime - resumedAt), source.TimeAsDouble, 2 * Sample);
    }

    [Fact]
    public void Through_a_device_with_latency_the_song_starts_when_it_is_heard()
    {
        var w = new World();
        var device = new ManualAudioDevice();
        AudioSystem.Start(w, device);
        // At 44100 frames a second this is 100 ms between rendering a frame and hearing it.
        const int latency = 4410;
        var player = new GameObject("mplayer").AddComponent<MusicPlayer>();
        player.LoadSong(new MusicTimeline("song", Tone(10), []));
        double t = 0;
        void Frame()
        {
            // 735 frames are a sixtieth of a second at 44100. The report comes before the world's
            // step, so the step already has this frame's heard position to work with.
            t += 1.0 / 60;
            device.Render(735);
            device.Report(t, device.Rendered - latency);
            w.Step(1f / 60, t);
        }
        // Two seconds without a song let the heard clock settle; the earliest reports are
        // negative, starting at 735 - 4410 = -3675.
        for (var i = 0; i < 120; i++) Frame();
        player.SetTimeAndPlay(1.5);
        var queuedAt = device.Rendered;
        // 1.5 s × 44100 = 66150: the new position is reported at once, before another block is
        // rendered.
        Assert.Equal(66150, player.GetSampleTime());
        Assert.True(player.IsPlaying);
        // Nothing of the song is heard for the first 100 ms; then it advances from where it was started.
        for (var i = 0; i < 60; i++)
        {
            Frame();
            // After six frames 4410 have been rendered since the start, which only makes up the
            // latency, so 1.5 is still expected. After sixty, 44100 - 4410 = 39690 frames have
            // been heard, giving 2.4 s.
            var expected = 1.5 + Math.Max(0, device.Rendered - latency - queuedAt) / (double)AudioSettings.SampleRate;
            Assert.Equal(expected, player.SongTime, 2e-4);
            Assert.True(player.IsPlaying);
        }
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("played out")]
    public void Setting_the_time_then_playing_starts_there_whatever_the_state(string state)
    {
        var w = new World();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Tone(3);
        if (state != "stopped") source.Play();
        // 200 steps are 3.33 s, enough to run past the end of the 3 s clip; 20 steps stop well
        // inside it.
        Step(w, state == "played out" ? 200 : 20);
        if (state == "paused") source.Pause();
        Step(w, 3);
        source.TimeAsDouble = 2;
        source.Play();
        Assert.Equal(2, source.TimeAsDouble, 1e-9);
        var at = w.Time.UnscaledTime;
        Step(w, 30);
        Assert.True(source.IsPlaying);
        Assert.Equal(2 + (w.Time.UnscaledTime - at), source.TimeAsDouble, Sample);
        Step(w, 30);
        // The two runs of thirty steps have taken the source from 2 s to the 3 s end. Playing
        // again without setting a time starts from zero, so one step later the position is 1/60 s
        // and not 2 s plus a step.
        source.Play();
        Step(w);
        Assert.Equal(1f / 60, source.TimeAsDouble, Sample);
    }

    [Fact]
    public void Music_player_resumes_from_a_new_time_when_paused_and_reports_lengths()
    {
        var w = new World();
        var song = new MusicTimeline("song", Tone(4), []);
        MusicTimelineRegistry.Register(song);
        // The length is looked up by the clip's name, "tone", and not by the timeline's, "song".
        Assert.Equal(4 * AudioSettings.SampleRate, MusicTimelineRegistry.GetClipSampleLength("tone"));
        var player = new GameObject("mplayer").AddComponent<MusicPlayer>();
        player.LoadSong(song);
        Assert.False(player.IsPlaying);
        player.SetTimeAndPlay(1);
        Step(w, 6);
        player.Pause();
        Step(w, 6);
        // Starting at a new time must drop the paused position of about 1.1 s; six steps from here
        // lead to 3.1 s.
        player.SetTimeAndPlay(3);
        Assert.Equal(3 * AudioSettings.SampleRate, player.GetSampleTime());
        Step(w, 6);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.SongTime, 3.09, 3.11);
        // One more second would reach 4.1 s in a 4 s song, so the player stops and its sample time
        // stays at the full length.
        Step(w, 60);
        Assert.False(player.IsPlaying);
        Assert.Equal(player.GetTotalSampleTime(), player.GetSampleTime());
        // The registry is static, so it is emptied here to keep the song out of later tests.
        MusicTimelineRegistry.UnregisterAll();
        Assert.Empty(MusicTimelineRegistry.Loaded);
    }

    [Theory]
    [InlineData(440, FftWindow.Hamming)]
    [InlineData(1000, FftWindow.Rectangular)]
    [InlineData(5000, FftWindow.BlackmanHarris)]
    [InlineData(12000, FftWindow.Hanning)]
    public void Spectrum_of_a_sine_peaks_in_its_bin_at_its_amplitude(double hz, FftWindow window)
    {
        var w = new World();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Tone(3, hz, 0.5f);
        source.Loop = true;
        source.Play();
        Step(w, 30);
        var bins = new float[1024];
        source.GetSpectrumData(bins, 0, window);
        var peak = Array.IndexOf(bins, bins.Max());
        // 1024 bins cover half of a 2048-point transform, so each is about 21.5 Hz wide. 440 Hz
        // falls at 20.4, and either bin 20 or bin 21 may hold the peak.
        Assert.InRange(peak, Math.Floor(hz * 2048 / AudioSettings.SampleRate), Math.Ceiling(hz * 2048 / AudioSettings.SampleRate));
        // A tone between two bins spreads its energy over its neighbours, so the peak may read
        // well below the true amplitude of 0.5.
        Assert.InRange(bins[peak], 0.3f, 0.52f);
        source.Pause();
        Step(w);
        source.GetSpectrumData(bins, 0, window);
        Assert.All(bins, b => Assert.Equal(0f, b));
    }

    [Fact]
    public void A_device_that_gives_out_is_replaced_by_silence_and_the_song_goes_on()
    {
        var w = new World();
        var device = new ManualAudioDevice();
        var audio = AudioSystem.Start(w, device);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = Tone(5);
        source.Play();
        device.Render(4410);
        device.Fail();
        Step(w, 2);
        Assert.IsType<SilentAudioDevice>(audio.Device);
        // Read after the switch, because only steady progress on the replacement is checked:
        // thirty steps must add 0.5 s.
        var at = source.TimeAsDouble;
        Step(w, 30);
        Assert.Equal(at + 0.5, source.TimeAsDouble, 1e-3);
    }
}
