/*
 * Times SongRenderer.Render on each named score and compares the song's length with the fastest
 * wall-clock render. One untimed render comes first, then the timed runs, each measured in both
 * wall and process CPU time. Only the wall-clock ratio decides the verdict: the exit code is 1 if
 * any song falls below GoalRatio.
 */
using System.Diagnostics;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;

namespace Beatrail.Bench.Music;

/// <summary>Renders songs on one thread and prints how many times faster than real time that is, with the loudness
/// and true peak mastering reached. Args: score names (default FirstHop), optional --runs N.</summary>
public sealed class SynthBenchmark : IBenchmark
{
    const double GoalRatio = 100.0;

    public string Name => "synth";

    public string Description => "synthesiser speed (x real time) and mastered loudness for songs [NAMES] [--runs N]";

    public int Run(string[] args)
    {
        int runs = 3;
        var names = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i]);
            else names.Add(args[i]);
        }
        if (names.Count == 0) names.Add("FirstHop");
        int failures = 0;
        foreach (var name in names)
        {
            var score = ScoreParser.Load(Path.Combine(RepositoryPaths.Songs, name + ".score"));
            SongRenderer.Render(score); // warm-up: JIT and tiering
            double best = double.MaxValue, bestCpu = double.MaxValue;
            RenderedAudio? audio = null;
            var process = Process.GetCurrentProcess();
            for (int r = 0; r < runs; r++)
            {
                // Process caches its figures, so it is refreshed before each reading; otherwise
                // the difference would come out as zero.
                process.Refresh();
                var cpu = process.TotalProcessorTime;
                var sw = Stopwatch.StartNew();
                audio = SongRenderer.Render(score);
                // The shortest run is the one least disturbed by other load. Wall and CPU minima
                // are kept separately and may come from different runs.
                best = Math.Min(best, sw.Elapsed.TotalSeconds);
                process.Refresh();
                bestCpu = Math.Min(bestCpu, (process.TotalProcessorTime - cpu).TotalSeconds);
            }
            // Song seconds per render second: 120 s rendered in 0.8 s is 150x. The loop sets both
            // audio and best, so runs must be at least 1.
            double ratio = audio!.Seconds / best;
            // The mastering report and the timings below belong to the last run, not necessarily
            // the fastest.
            var m = audio.Report;
            bool ok = ratio >= GoalRatio;
            if (!ok) failures++;
            if (audio.Timings is { } t)
                Console.WriteLine($"  last run: {string.Join(", ", t.Tracks.Select(x => $"{x.Track} {x.Seconds * 1000:F0}"))}, effects {t.EffectsSeconds * 1000:F0}, mastering {t.MasteringSeconds * 1000:F0} ms");
            Console.WriteLine($"{name}: {audio.Seconds:F1} s rendered in {best * 1000:F0} ms = {ratio:F0}x real time (goal {GoalRatio:F0}x; by process CPU time {audio.Seconds / bestCpu:F0}x) " +
                $"| {m.IntegratedLufs:F2} LUFS, true peak {m.TruePeakDb:F2} dBTP, compression {m.CompressionDb:F1} dB, limiting {m.LimitingDb:F1} dB, attempts {m.Attempts}");
        }
        return failures == 0 ? 0 : 1;
    }
}
