/*
 * Plays the click track through one clock's output while the null sink's monitor is recorded, then
 * compares the two on the shared MonotonicClock time line. PlayOurs and PlayRaylibMusic each
 * return a ClockTrace of what the clock said per frame and a note for the table. ClickTrack.Detect
 * finds the clicks in the recording, TimeBase turns their frames into wall times, and
 * ClockResult.Measure looks those times up in the trace. The recorder must run from before
 * playback starts until after it ends.
 */
using System.Text.Json;
using Beatrail.Audio;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Raylib_cs;

namespace Beatrail.Bench.Audio;

/// <summary>
/// One measured run (a child process of <see cref="AudioClockBench"/>, so each gets its own PULSE_LATENCY_MSEC):
/// record the monitor, play the click track, note what the clock says every frame, compare.
/// </summary>
static class AudioClockRun
{
    const double FrameRate = 60;
    const int RecorderLatencyMs = 1;

    [BenchCommand("audio-clock-run", "one audio-clock run: CLOCK (ours-pulse, ours-raylib, raylib-music) SECONDS")]
    public static int Run(string[] args)
    {
        var kind = args.ElementAtOrDefault(0) ?? "ours-pulse";
        var seconds = double.Parse(args.ElementAtOrDefault(1) ?? "180", System.Globalization.CultureInfo.InvariantCulture);
        var latency = Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") is { Length: > 0 } l ? l + " ms" : "default";
        Log.MinimumLevel = LogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var clip = ClickTrack.Build(seconds);
        using var recorder = new MonitorRecorder(() => MonotonicClock.Now, seconds + 3);
        // Started before playback because Detect takes the first click it finds to be the one at
        // LeadIn; missing that click would shift the song time of all the others.
        recorder.Start(RecorderLatencyMs);
        var (trace, note) = kind switch
        {
            "ours-pulse" => PlayOurs(clip, PulseAudioDevice.TryOpen(() => MonotonicClock.Now, out var why) ?? throw new InvalidOperationException(why)),
            "ours-raylib" => PlayOurs(clip, RaylibAudioDevice.TryOpen(() => MonotonicClock.Now, out var why) ?? throw new InvalidOperationException(why)),
            "raylib-music" => PlayRaylibMusic(clip),
            _ => throw new ArgumentException($"unknown clock {kind}"),
        };
        // Leaves time for sound still buffered in the server to reach the recording before parec
        // is killed.
        Thread.Sleep(500);
        recorder.Stop();
        var clicks = ClickTrack.Detect(recorder.Left(), 44100);
        // Build puts no click in the last 0.1 s and Measure skips those before 2 * LeadIn, so both
        // stretches are taken off. For 180 s this gives 177.9 / 0.25 = 711.6, cut to 711.
        var expected = (int)((seconds - 0.1 - 2 * ClickTrack.LeadIn) / ClickTrack.Interval);
        // With the variable set to a path prefix, the raw data is written out as well: arrivals as
        // time and frame count, clicks as song time, frame, wall time and what the clock said
        // then.
        if (Environment.GetEnvironmentVariable("BEATRAIL_BENCH_DUMP") is { Length: > 0 } dump)
        {
            File.WriteAllLines(dump + ".arrivals", recorder.Arrivals.Select(a => FormattableString.Invariant($"{a.Time:F6} {a.Frames}")));
            var (start, period) = recorder.TimeBase();
            Console.Error.WriteLine($"recording: {1 / period:F2} frames/s");
            File.WriteAllLines(dump + ".clicks", clicks.Select(c => FormattableString.Invariant($"{c.SongTime:F3} {c.Frame} {start + c.Frame * period:F6} {trace.At(start + c.Frame * period):F6}")));
        }
        var result = ClockResult.Measure(kind, latency, trace, clicks, recorder.TimeBase(), expected, note);
        // Serialised without indentation, so the result stays on one line, which is how the parent
        // process finds it.
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }

    /// <summary>
    /// Runs a real engine loop on the given device: step the world, then sample the player's song
    /// time, until the song ends. The loop condition tests started first because the player is not
    /// yet playing during the opening half second.
    /// </summary>
    static (ClockTrace, string) PlayOurs(AudioClip clip, IAudioDevice device)
    {
        var world = new World();
        var audio = AudioSystem.Start(world, device);
        var player = new GameObject("music").AddComponent<MusicPlayer>();
        player.LoadSong(new MusicTimeline(clip.Name, clip, []));
        var trace = new ClockTrace();
        var started = false;
        var last = MonotonicClock.Now;
        var wake = last;
        var begin = last;
        while (!started || player.IsPlaying)
        {
            var now = MonotonicClock.Now;
            world.Step((float)(now - last), now);
            last = now;
            if (!started && now - begin > 0.5)
            {
                player.SetTimeAndPlay(0);
                started = true;
            }
            if (started)
            {
                var t = audio.SampleTime;
                // The slope is measured by asking for the song time 10 ms ahead: an advance of
                // 0.010 s gives 1. With it, ClockTrace.At can carry the song time on between two
                // frames instead of holding it still.
                trace.Add(t, player.SongTime, (player.SongTimeAt(t + 0.01) - player.SongTime) / 0.01);
            }
            if (Environment.GetEnvironmentVariable("BEATRAIL_BENCH_DEBUG") is not null && world.Time.FrameCount % 60 == 0)
                Console.Error.WriteLine($"t={now:F2} heard={audio.HeardFrame:F0} rendered={audio.RenderedFrames} song={player.SongTime:F3} playing={player.IsPlaying} locked={audio.Clock.IsLocked} stalled={audio.Clock.IsStalled}");
            wake = Pace(wake);
        }
        // The device figures are gathered while the audio system is still open, before Dispose.
        var note = device switch
        {
            PulseAudioDevice p => $"buffer {p.BufferSeconds * 1000:F0} ms",
            RaylibAudioDevice r => $"period {r.PeriodFrames} frames",
            _ => "",
        };
        note += $", latency {audio.OutputLatency * 1000:F0} ms";
        audio.Dispose();
        return (trace, note);
    }

    /// <summary>
    /// Plays the same clip as a 16-bit WAV through Raylib's music stream. The process id in the
    /// file name keeps runs in different processes from sharing a temporary file.
    /// </summary>
    static (ClockTrace, string) PlayRaylibMusic(AudioClip clip)
    {
        var path = Path.Combine(Path.GetTempPath(), $"beatrail-clicks-{Environment.ProcessId}.wav");
        File.WriteAllBytes(path, clip.ToWav16());
        Raylib.InitAudioDevice();
        var music = Raylib.LoadMusicStream(path);
        music.Looping = false;
        var trace = new ClockTrace();
        var wake = MonotonicClock.Now + 0.5;
        while (MonotonicClock.Now < wake) Thread.Sleep(1);
        Raylib.PlayMusicStream(music);
        var length = Raylib.GetMusicTimeLength(music);
        while (true)
        {
            Raylib.UpdateMusicStream(music);
            var played = Raylib.GetMusicTimePlayed(music);
            // Slope 0 holds the value until the next frame, as a game reading it once per frame
            // would see it, so up to about 16.7 ms of staleness counts towards the error.
            trace.Add(MonotonicClock.Now, played, 0);
            if (!Raylib.IsMusicStreamPlaying(music) || played >= length - 0.05) break;
            wake = Pace(wake);
        }
        Raylib.UnloadMusicStream(music);
        Raylib.CloseAudioDevice();
        File.Delete(path);
        return (trace, "GetMusicTimePlayed per frame");
    }

    /// <summary>Waits for the next frame of a 60 Hz loop, as a game's frame cap would.</summary>
    static double Pace(double previous)
    {
        // The next deadline is counted from the previous one, not from now, so small oversleeps do
        // not add up. The wait sleeps until 2 ms before it and spins the rest, since a sleep can
        // overshoot.
        var next = previous + 1 / FrameRate;
        while (MonotonicClock.Now < next - 0.002) Thread.Sleep(1);
        while (MonotonicClock.Now < next) Thread.SpinWait(20);
        // After a stall of more than 100 ms the schedule restarts from now; otherwise a burst of
        // frames would run without waiting to catch up.
        if (MonotonicClock.Now > next + 0.1) next = MonotonicClock.Now;
        return next;
    }
}
