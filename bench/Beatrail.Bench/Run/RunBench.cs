/*
 * Measures auto-played runs in two ways. Speed plays one song to its end and compares simulated
 * time with wall time, while Frames times a fixed window of frames on a short and a long level to
 * show whether cost grows with level length. Both build a fresh BenchRun per sample and throw away
 * the first samples, since those include compilation. The goals are only printed; they don't
 * affect the exit code.
 */
using System.Diagnostics;
using Beatrail.Game.Run;

namespace Beatrail.Bench.Run;

/// <summary>
/// The run's speed goals: a 3-minute song auto-played headless against real time, the frame cost of a 10-minute
/// level against a 1-minute one over the same stretch of play, and the managed bytes a steady frame allocates.
/// </summary>
public static class RunBench
{
    // Past the first theme change and camera switch (beats 30 and 31), so the window sees only repeats.
    const int Warmup = 1700;
    const int Measured = 1500;
    /// <summary>
    /// An odd count gives the median a true middle sample.
    /// </summary>
    const int Rounds = 7;

    public static int Speed(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 180.0;
        // Throwaway runs first, so the measured one runs compiled at full speed (the runtime tiers code up as it runs).
        PlayThrough(seconds);
        PlayThrough(seconds);
        var (frames, wall, run) = PlayThrough(seconds);
        var played = frames * (double)BenchRun.Step;
        Console.WriteLine($"song {seconds:0} s: {frames} frames ({played:0.0} s of play) in {wall * 1000:0} ms");
        Console.WriteLine($"success {run.Success}, perfect {run.Perfect}, great {run.Great}, miss {run.Miss}, coins {run.Coins}");
        Console.WriteLine($"speed: {played / wall:0}x real time (goal >= 300x)");
        // The exit code reports whether auto-play finished the song without a miss, not whether
        // the speed goal was met.
        return run.Success && run.Miss == 0 ? 0 : 1;
    }

    static (int Frames, double Wall, RunSummary Run) PlayThrough(double seconds)
    {
        var level = new BenchRun(BenchMaps.Song(seconds), seconds);
        level.Prepare();
        // Collects the garbage of building and loading now, so that it is less likely to be
        // charged to the timed part.
        GC.Collect();
        var watch = Stopwatch.StartNew();
        level.Start();
        var frames = 0;
        // Allows twice the song's length, 21,600 frames for 180 s, so a run that never ends still
        // stops.
        while (!level.Ended && frames < (int)(seconds * 60 * 2))
        {
            level.Frame();
            frames++;
        }
        watch.Stop();
        level.Close();
        // The BenchRun constructor clears the journal, so the last entry belongs to this run.
        return (frames, watch.Elapsed.TotalSeconds, RunJournal.Runs[^1]);
    }

    public static int Frames(string[] args)
    {
        var shortCost = new List<double>();
        var longCost = new List<double>();
        long shortBytes = 0, longBytes = 0;
        Measure(60.0);
        Measure(600.0);
        for (var round = 0; round < Rounds; round++)
        {
            // Short and long levels alternate within a round, so drift in machine speed affects
            // both alike.
            var a = Measure(60.0);
            var b = Measure(600.0);
            shortCost.Add(a.Micros);
            longCost.Add(b.Micros);
            // Keeps the worst round, so an allocation that shows up in just one of them is still
            // reported.
            shortBytes = Math.Max(shortBytes, a.Bytes);
            longBytes = Math.Max(longBytes, b.Bytes);
        }
        var (sBest, lBest) = (shortCost.Min(), longCost.Min());
        var (sMed, lMed) = (Median(shortCost), Median(longCost));
        Console.WriteLine($"{Rounds} rounds of {Measured} frames of auto-play after {Warmup} frames, alternating levels");
        Console.WriteLine("level       best us/frame  median us/frame  bytes/frame");
        Console.WriteLine($"1 minute    {sBest,13:0.00}  {sMed,15:0.00}  {shortBytes / (double)Measured,11:0.00}");
        Console.WriteLine($"10 minutes  {lBest,13:0.00}  {lMed,15:0.00}  {longBytes / (double)Measured,11:0.00}");
        Console.WriteLine($"ratio 10-min / 1-min per frame: best {lBest / sBest:0.000}, median {lMed / sMed:0.000} (goal <= 1.1)");
        Console.WriteLine($"allocated per steady frame: {Math.Max(shortBytes, longBytes) / (double)Measured:0.00} bytes (goal 0)");
        return 0;
    }

    /// <summary>
    /// Warm-up and window together take 3,200 frames, or 53.3 s of game time, which fits inside the
    /// 60 s level. Raising either constant can push the window past the finish.
    /// </summary>
    static (double Micros, long Bytes) Measure(double seconds)
    {
        var level = new BenchRun(BenchMaps.Song(seconds), seconds);
        level.Prepare();
        level.Start();
        for (var i = 0; i < Warmup; i++) level.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that were waiting for the finalizers to run.
        GC.Collect();
        // Counts this thread only; allocations made on other threads don't show.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Measured; i++) level.Frame();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        level.Close();
        return (watch.Elapsed.TotalMicroseconds / Measured, bytes);
    }

    /// <summary>
    /// Takes the upper middle value for an even count and throws on an empty list.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
