using Beatrail.Bench.Sync;

namespace Beatrail.Bench.Window;

/// <summary>
/// Start-up alone, launched several times (the caches warm): each launch quits soon after its song is under way,
/// and the median and the best of the three moments are printed, so one launch slowed by a busy machine does not
/// decide the figure.
/// </summary>
static class StartupLaunches
{
    /// <summary>Frames each launch shows: past the song's start at any frame rate the window gets.</summary>
    const string LaunchFrames = "300";

    static readonly string[] Moments = ["firstFrame", "ready", "songUnderWay"];

    public static int Run(ChildTarget target, string song, string dataDir, string launches, Action<string>? trace)
    {
        if (!int.TryParse(launches, out var count) || count < 1) return WindowFigures.Fail($"--launches wants a count, not \"{launches}\"");
        var figures = new List<double[]>();
        for (var i = 1; i <= count; i++)
        {
            var (run, probe) = ProbeRun.Play(target, song, dataDir, "launch", ["--frames", LaunchFrames], bare: false, errorLine: trace);
            if (run.ExitCode != 0 || probe is null) return WindowFigures.Fail($"launch {i} exited {run.ExitCode}: {run.ErrorTail}");
            var ms = Moments.Select(m => (probe[m] - run.SpawnedAt) * 1000).ToArray();
            figures.Add(ms);
            Console.WriteLine(WindowFigures.Invariant($"launch {i}: first frame on screen {ms[0]:F0} ms, run ready for input {ms[1]:F0} ms, song under way {ms[2]:F0} ms"));
        }
        double Median(int m) => ProbeRun.Percentile([.. figures.Select(f => f[m])], 0.5);
        double Best(int m) => figures.Min(f => f[m]);
        Console.WriteLine();
        Console.WriteLine($"Start-up of {song} over {count} launches (window on Xvfb, private PulseAudio null sink, song audio cached), ms after the process was spawned:");
        Console.WriteLine(WindowFigures.Invariant($"  median: first frame on screen {Median(0):F0}; run ready for input {Median(1):F0}; song under way {Median(2):F0}"));
        Console.WriteLine(WindowFigures.Invariant($"  best:   first frame on screen {Best(0):F0}; run ready for input {Best(1):F0}; song under way {Best(2):F0}"));
        Console.WriteLine(WindowFigures.Invariant($"  goal: median ready for input <= {WindowFigures.GoalStartupMs} ms: {WindowFigures.Verdict(Median(1) <= WindowFigures.GoalStartupMs)}"));
        return 0;
    }
}
