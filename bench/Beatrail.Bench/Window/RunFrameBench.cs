using System.Globalization;
using Beatrail.Bench.Sync;

namespace Beatrail.Bench.Window;

/// <summary>
/// Frame time of the real game, a song under auto-play in its window, against a bare Raylib frame of 300 cubes
/// drawn after each of the game's frames in the same window and process, so both meet the same load. The game's
/// frame is its own work (update, draw, GPU finish, swap; not its pacing waits), measured by the host.
/// </summary>
static class RunFrameBench
{
    const double GoalP99Ratio = 1.3;

    public static int Run(string song, string? gameDll, bool passes = false, bool trial = false)
    {
        var target = ChildTarget.Game(gameDll);
        if (!File.Exists(target.GameDll))
        {
            Console.Error.WriteLine($"render: {target.GameDll} not found: dotnet build -c Release");
            return 1;
        }
        return ProbeRun.WithDisplayAndSound("render", dataDir =>
        {
            Console.Error.WriteLine($"render: the game plays {song} with a bare frame after each of its own ...");
            // Uncapped, so neither side waits on the other's pacing.
            var (run, probe) = ProbeRun.Play(target, song, dataDir, "render", ["--fps", "1000"], bare: true, trial: trial);
            if (run.ExitCode != 0 || probe is null || probe.GameFrames.Length == 0)
            {
                Console.Error.WriteLine($"render: the game run exited {run.ExitCode}: {run.ErrorTail}");
                return 1;
            }
            double g50 = ProbeRun.Percentile(probe.GameFrames, 0.5), g99 = ProbeRun.Percentile(probe.GameFrames, 0.99);
            double b50 = ProbeRun.Percentile(probe.BareFrames, 0.5), b99 = ProbeRun.Percentile(probe.BareFrames, 0.99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"real run, {song} under auto-play, 540x960 (MSAA 4x) on Xvfb: {probe.GameFrames.Length} steady game frames, {probe.BareFrames.Length} bare"));
            Console.WriteLine("           |  p50 ms |  p99 ms");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game       | {g50,7:F2} | {g99,7:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare cubes | {b50,7:F2} | {b99,7:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio      | {g50 / b50,7:F2} | {g99 / b99,7:F2}   goal p99 ratio <= {GoalP99Ratio}: {(g99 / b99 <= GoalP99Ratio ? "met" : "NOT met")}"));
            if (probe.GameCpu.Length > 0 && probe.BareCpu.Length > 0)
            {
                double c50 = ProbeRun.Percentile(probe.GameCpu, 0.5), d50 = ProbeRun.Percentile(probe.BareCpu, 0.5);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"CPU ms per frame, all threads (p50): game {c50:F1}, bare {d50:F1}, ratio {c50 / d50:F2}   (steadier than wall time on a loaded machine)"));
            }
            if (trial) Trial(probe, b50, b99);
            Console.WriteLine();
            return passes ? Passes(target, song, dataDir) : 0;
        });
    }

    /// <summary>
    /// Frames that drew the variant under trial against the frames either side of them, which did not: the mean
    /// difference and its standard error, and each side's percentiles against the bare frames' <paramref name="b50"/> and <paramref name="b99"/>.
    /// </summary>
    static void Trial(ProbeFigures probe, double b50, double b99)
    {
        var frames = probe.GameFrames;
        var marks = probe.Trial;
        if (marks.Length != frames.Length)
        {
            Console.WriteLine("trial: the run recorded no variant marks (is the probe's trial switch wired?)");
            return;
        }
        var diffs = new List<double>();
        for (var i = 1; i + 1 < frames.Length; i++)
        {
            if (marks[i] != 1 || marks[i - 1] != 0 || marks[i + 1] != 0) continue;
            diffs.Add(frames[i] - 0.5 * (frames[i - 1] + frames[i + 1]));
        }
        double[] current = [.. frames.Where((_, i) => marks[i] == 0)], variant = [.. frames.Where((_, i) => marks[i] == 1)];
        foreach (var (name, side) in new[] { ("current", current), ("variant", variant) })
        {
            double p50 = ProbeRun.Percentile(side, 0.5), p99 = ProbeRun.Percentile(side, 0.99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"trial {name,-8} {side.Length,5} frames: p50 {p50,6:F2} p99 {p99,6:F2} ms, ratio to bare {p50 / b50:F2} / {p99 / b99:F2}"));
        }
        if (diffs.Count < 2) return;
        var mean = diffs.Average();
        var sd = Math.Sqrt(diffs.Sum(d => (d - mean) * (d - mean)) / (diffs.Count - 1));
        var median = ProbeRun.Percentile([.. diffs], 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trial variant minus neighbours over {diffs.Count} frames: mean {mean:+0.00;-0.00} ms (standard error {sd / Math.Sqrt(diffs.Count):F2}), median {median:+0.00;-0.00}, {100 * mean / current.Average():+0.0;-0.0} % of the current frame"));
    }

    /// <summary>A second run with every drawing stage waited for and timed: where the game's frame goes.</summary>
    static int Passes(ChildTarget target, string song, string dataDir)
    {
        Console.Error.WriteLine($"render: the game plays {song} again with its drawing stages timed ...");
        var (run, probe) = ProbeRun.Play(target, song, dataDir, "passes", ["--fps", "1000"], bare: false, passes: true);
        if (run.ExitCode != 0 || probe is null || double.IsNaN(probe["passFrames"]))
        {
            Console.Error.WriteLine($"render: the profiled run exited {run.ExitCode}: {run.ErrorTail}");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawing stages, the GPU waited for after each: mean ms over {probe["passFrames"]:F0} frames (frame work {probe["passWork"]:F2} ms with the waits)"));
        var staged = 0.0;
        foreach (var stage in Enum.GetValues<Beatrail.Rendering.PassTimes.Stage>())
        {
            var ms = probe["stage" + stage];
            if (double.IsNaN(ms)) continue;
            staged += ms;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {stage,-12} {ms,7:F2}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"rest",-12} {probe["passWork"] - staged,7:F2}   (update, UI, swap)"));
        Console.WriteLine();
        return 0;
    }
}
