/*
 * Measures one latency from start to finish: the recorder is started first, the child plays while
 * the sink's block is probed, and the recorder stops shortly after the child ends. Only then are
 * the report, the child's clock, the recorder's time base and the cached render loaded and handed
 * to LandingMatch. The order matters, since the child writes the clock, report and render files
 * while it runs. A child that fails or a report without runs becomes a failed SyncResult, while a
 * missing render throws.
 */
using Beatrail.Bench.Audio;
using Beatrail.Music.Audio;
using Beatrail.Music.Cache;
using Beatrail.Music.Scores;

namespace Beatrail.Bench.Sync;

/// <summary>The outcome of one measured run at one server latency.</summary>
sealed record SyncResult(string Latency, MatchResult? Match, ChildClock? Clock, double SinkBlockMs, double RecordingRate, FrameTimes? Frames, string Failure)
{
    /// <summary>Picture against sound (<see cref="LandingError.AvMs"/>): the figure the goal is about.</summary>
    public Figures Errors => Figures.Of(Match?.Matched.Select(m => m.AvMs) ?? []);

    /// <summary>Landing frame against its note (<see cref="LandingError.ErrorMs"/>): also counts the wait for a frame.</summary>
    public Figures FrameAfterNote => Figures.Of(Match?.Matched.Select(m => m.ErrorMs) ?? []);
}

/// <summary>
/// One run: the recorder listens to the null sink's monitor, the child plays the song under auto-play with its
/// report, and afterwards each landing's presented time is set against the time its note was heard.
/// </summary>
static class SyncRun
{
    /// <summary>
    /// Also the block assumed when no probe gave a reading.
    /// </summary>
    const int RecorderLatencyMs = 1;
    const double RecorderSettleSeconds = 1.2;
    const double AfterExitSeconds = 0.5;
    const double StartupAllowanceSeconds = 120;
    const double SinkProbeSeconds = 5;

    public static SyncResult Measure(ChildTarget target, string song, string? latency, string dataDir, int index, int? fps, string? csvFolder)
    {
        var label = latency is null ? "default" : latency + " ms";
        var score = ScoreParser.Load(Path.Combine(target.ContentRoot, "songs", song + ".score"));
        // The song's length plus two minutes for starting up and closing; GameChild kills the
        // child once this is exceeded.
        var budget = score.RenderSeconds + StartupAllowanceSeconds;
        var clockFile = Path.Combine(dataDir, $"clock-{index}.txt");
        var reportFile = Path.Combine(dataDir, $"report-{index}.json");
        // The existence of the report is later taken as a sign that this child wrote it, so a
        // leftover from an earlier run must go first.
        File.Delete(clockFile);
        File.Delete(reportFile);

        // The recorder's limit is ten seconds above the child's, which covers the 1.2 s before the
        // child starts and the 0.5 s after it ends.
        using var recorder = new MonitorRecorder(() => BenchClock.Now, budget + 10);
        recorder.Start(RecorderLatencyMs);
        Thread.Sleep(TimeSpan.FromSeconds(RecorderSettleSeconds));
        var unixOffset = BenchClock.UnixOffset();
        var info = target.Command(song, dataDir, reportFile, fps);
        info.Environment[ChildClock.FileVariable] = clockFile;
        // The child inherits this process's environment, so a value set outside has to be removed
        // for the default run to be a default.
        if (latency is null) info.Environment.Remove("PULSE_LATENCY_MSEC");
        else info.Environment["PULSE_LATENCY_MSEC"] = latency;
        // Stays NaN until a probe succeeds; after that it holds the smallest block seen, so
        // readings of 2 ms and then 1 ms leave 1 ms.
        var block = double.NaN;
        var probe = SinkProbeSeconds;
        // The callback comes about every 50 ms, but pactl is run only when the next 5 s mark has
        // passed: at 5.03 s it probes and moves the mark to 10. It has to happen during the run
        // because the block is read while the sink is busy.
        var outcome = GameChild.Run(info, TimeSpan.FromSeconds(budget), elapsed =>
        {
            if (elapsed < probe) return;
            probe += SinkProbeSeconds;
            var now = PrivatePulse.SinkBlockSeconds();
            if (!double.IsNaN(now)) block = double.IsNaN(block) ? now : Math.Min(block, now);
        });
        // Leaves time for the last of the sound to reach the recorder before it stops.
        Thread.Sleep(TimeSpan.FromSeconds(AfterExitSeconds));
        recorder.Stop();
        if (double.IsNaN(block)) block = RecorderLatencyMs / 1000.0;

        if (outcome.TimedOut || outcome.ExitCode != 0 || !File.Exists(reportFile))
            return Failed(label, $"{target.Name} {(outcome.TimedOut ? "timed out" : $"exited {outcome.ExitCode}")}: {outcome.ErrorTail}");
        var report = GameReport.Load(reportFile);
        // Prefers the run named after the requested song and otherwise takes the first one in the
        // report.
        var run = report.Runs.FirstOrDefault(r => r.Song == song) ?? report.Runs.FirstOrDefault();
        if (run is null) return Failed(label, "the report holds no run");
        var clock = ChildClock.Resolve(clockFile, report.StartUnixMs, unixOffset);
        var (start, period) = recorder.TimeBase();
        var reference = SongAudio(score, dataDir);
        // LandingMatch searches these times by halving, so they must be sorted; notes that start
        // together collapse into one time.
        var notes = score.OnsetTicks().Select(score.SecondsAt).Distinct().Order().ToArray();
        var recording = recorder.Left();
        // Kept with the data folder (--keep) for a look at what was heard.
        File.WriteAllBytes(Path.Combine(dataDir, $"recording-{index}.f32"), System.Runtime.InteropServices.MemoryMarshal.AsBytes(recording.AsSpan()).ToArray());
        // 44100 turns note seconds into sample positions (2 s is sample 88200), while the measured
        // period turns recording positions into bench time, so drift of the server's clock is
        // accounted for.
        var input = new SyncInputs(recording, start, period, block, reference, notes, 44100);
        var match = LandingMatch.Match(input, run.Landings, clock);
        // The space is dropped from the label, so "20 ms" gives sync-20ms.csv.
        if (csvFolder is not null) WriteCsv(Path.Combine(csvFolder, $"sync-{label.Replace(" ", "")}.csv"), match);
        return new SyncResult(label, match, clock, block * 1000, 1 / period, report.FrameTimeMs, "");
    }

    static SyncResult Failed(string label, string why) => new(label, null, null, double.NaN, double.NaN, null, why);

    /// <summary>The song exactly as the child played it: the render it cached in its data folder (left channel).</summary>
    static float[] SongAudio(Score score, string dataDir)
    {
        var cache = Path.Combine(dataDir, "cache");
        var path = Path.Combine(cache, RenderCache.KeyOf(score) + ".wav");
        if (!File.Exists(path))
        {
            // Without a file under the expected key, a lone render in the cache is accepted; with
            // none or several the choice would be a guess, so it throws.
            var wavs = Directory.Exists(cache) ? Directory.GetFiles(cache, "*.wav") : [];
            path = wavs.Length == 1 ? wavs[0] : throw new FileNotFoundException($"no single cached render of {score.Info.musicPath} in {cache}");
        }
        var pcm = WavFile.Read(path).Audio;
        var left = new float[pcm.Frames];
        // Samples are interleaved, so stepping by the channel count picks the first channel; 16384
        // becomes 0.5.
        for (var i = 0; i < left.Length; i++) left[i] = pcm.Samples[i * pcm.Channels] / 32768f;
        return left;
    }

    static void WriteCsv(string path, MatchResult match)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Invariant formatting keeps a decimal comma from splitting a value into two columns.
        var lines = match.Matched.Select(m => FormattableString.Invariant($"{m.NoteMs:F3},{m.GameVsNoteMs:F3},{m.ErrorMs:F3},{m.OwnLatenessMs:F3},{m.AvMs:F3},{m.Shift:F3},{m.Score:F4}"));
        File.WriteAllLines(path, ["note_ms,game_vs_note_ms,frame_after_note_ms,own_lateness_ms,av_ms,shift_samples,score", .. lines]);
    }
}
