/*
 * Parses the command's options, then, inside the callback that receives a data folder and a
 * display, calls SyncRun.Measure for one latency after another and prints a single table when they
 * have finished. A run that fails comes back as a result without a match, so the remaining
 * latencies are still measured and the failure gets its own row. The exit code tells whether the
 * measurements worked, while the goal verdict is only printed.
 */
using System.Globalization;

namespace Beatrail.Bench.Sync;

/// <summary>
/// Audio/visual sync of a real window run: each landing's presented frame against the moment its note was heard in
/// the recorded null-sink monitor, at two sound server latencies (20 and 60 ms unless told).
/// </summary>
static class SyncBench
{
    /// <summary>
    /// Held against the mean of the absolute errors, so early and late frames cannot cancel: errors
    /// of -3 and +3 ms have a signed mean of 0 but count as 3, over the goal.
    /// </summary>
    const double GoalMeanMs = 2;
    const double GoalMaxMs = 5;

    [BenchCommand("sync", "landing frames vs note onsets heard in the recorded null sink, per server latency " + BenchOptions.Usage)]
    public static int Run(string[] args)
    {
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            // Bad options end with code 2, before the callback below runs, which keeps them apart
            // from code 1 for a run that failed.
            Console.Error.WriteLine($"sync: {e.Message}\nusage: sync {BenchOptions.Usage}");
            return 2;
        }
        return Window.ProbeRun.WithDisplayAndSound("sync", options.Keep, (dataDir, display) =>
        {
            var results = new List<SyncResult>();
            for (var i = 0; i < options.Latencies.Count; i++)
            {
                // Null stands for a run with no latency requested, which is reported as "default".
                var latency = options.Latencies[i];
                Console.Error.WriteLine($"sync: {options.Target.Name} plays {options.Song} at {latency ?? "the default"}{(latency is null ? "" : " ms")} latency ...");
                // The index goes into the names of the run's clock, report and recording files, so
                // runs sharing the data folder do not overwrite each other.
                results.Add(SyncRun.Measure(options.Target, options.Song, latency, dataDir, i, options.Fps, options.CsvFolder));
            }
            Print(options, display, results);
            // Looks only at whether each run produced a match; a run that misses the goal still
            // gives 0.
            return results.All(r => r.Match is not null) ? 0 : 1;
        });
    }

    static void Print(BenchOptions options, string display, List<SyncResult> results)
    {
        // A failed run carries no clock, so the time base line describes the first run that has
        // one and is left out when none has.
        var first = results.FirstOrDefault(r => r.Clock is not null);
        Console.WriteLine();
        Console.WriteLine($"Sync: {options.Target.Name}{(options.Target.GameDll is { } g ? $" ({g})" : "")} playing {options.Song} under auto-play, Xvfb {display}, private PulseAudio null sink, fps {(options.Fps?.ToString(CultureInfo.InvariantCulture) ?? "the game's")}");
        if (first?.Clock is { } c)
            Console.WriteLine($"Time base: {c.Method} (±{c.UncertaintyMs:0.###} ms){(c.UnixCheckMs is double u ? $"; startUnixMs would have put it {u:+0.000;-0.000} ms off" : "")}; recording placed by parec arrivals, sink block {first.SinkBlockMs:F2} ms added, server clock {first.RecordingRate:F2} Hz");
        Console.WriteLine("A/V = landing frame presented - when the song time it shows was heard (ms; + = picture after sound): the goal's figure.");
        Console.WriteLine("after note = landing frame presented - its note heard (includes the wait for the first frame past the note); own late = the report's heard time - note.");
        Console.WriteLine();
        Console.WriteLine("latency  | landings | matched | A/V mean | mean|e| | p95|e| | max|e| | after note mean/max | own late mean/max | unmatched n/o/c/s | displaced | frame p50/p99");
        Console.WriteLine("---------+----------+---------+----------+---------+--------+--------+---------------------+-------------------+-------------------+-----------+--------------");
        foreach (var r in results)
        {
            if (r.Match is not { } m)
            {
                Console.WriteLine($"{r.Latency,-8} | failed: {r.Failure}");
                continue;
            }
            var e = r.Errors;
            var after = r.FrameAfterNote;
            // Computed here from the matched landings because the result offers ready figures only
            // for the other two errors.
            var own = Figures.Of(m.Matched.Select(x => x.OwnLatenessMs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Latency,-8} | {m.Landings,8} | {m.Matched.Count,7} | {e.Mean,8:F2} | {e.MeanAbs,7:F2} | {e.P95,6:F2} | {e.Max,6:F2} | {after.Mean,9:F2} / {after.Max,7:F2} | {own.Mean,8:F2} / {own.Max,6:F2} | {m.NoNote,3}/{m.NoOnset,3}/{m.NoMatch,3}/{m.NotShown,3}   | {m.Displaced,9} | {r.Frames?.P50,5:F1} / {r.Frames?.P99,5:F1}"));
        }
        Console.WriteLine();
        Console.WriteLine("unmatched: n = no score note within 10 ms of the landing's game time, o = no onset heard there, c = recording does not match the song there, s = never shown");
        // Every latency must pass on its own. A run whose landings all went unmatched has NaN
        // figures, which fail both comparisons as well as the count.
        var verdict = results.All(r => r.Match is { Matched.Count: > 0 } && r.Errors.MeanAbs <= GoalMeanMs && r.Errors.Max <= GoalMaxMs) ? "met" : "NOT met";
        Console.WriteLine($"Goal: A/V mean |error| <= {GoalMeanMs} ms and max |error| <= {GoalMaxMs} ms at every latency: {verdict}");
    }
}
