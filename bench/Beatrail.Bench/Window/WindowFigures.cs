using System.Globalization;
using Beatrail.Bench.Sync;

namespace Beatrail.Bench.Window;

/// <summary>
/// The built game in a real window, playing a song under auto-play: start-up with the song's audio already cached
/// (spawn to the first frame on screen, to the first frame whose prepared run a tap would start, to the song under
/// way), managed bytes allocated per steady frame, and the working set. The goal is on the middle one: the first
/// frame at which the player's input is acted on.
/// </summary>
static class WindowFigures
{
    internal const double GoalStartupMs = 1000;
    const double GoalWorkingSetMb = 250;
    const string WarmFrames = "120";

    [BenchCommand("window-figures", "window run: start-up to playable (audio cached), bytes per steady frame, working set [--song NAME] [--game DLL] [--types] [--trace] [--memory] [--launches N] (goals <= 1 s, 0, <= 250 MB)")]
    public static int Run(string[] args)
    {
        var song = Option(args, "--song") ?? "FirstHop";
        var target = ChildTarget.Game(Option(args, "--game"));
        if (!File.Exists(target.GameDll)) return Fail($"{target.GameDll} not found: dotnet build -c Release");
        return ProbeRun.WithDisplayAndSound("window-figures", dataDir =>
        {
            // The first run renders the song into the data folder's cache (and the font atlases); the second is measured.
            Console.Error.WriteLine($"window-figures: warming the caches with {song} ...");
            var (warm, _) = ProbeRun.Play(target, song, dataDir, "warm", ["--frames", WarmFrames], bare: false);
            if (warm.ExitCode != 0) return Fail($"warm-up run exited {warm.ExitCode}: {warm.ErrorTail}");
            Action<string>? trace = args.Contains("--trace") ? TraceLine : null;
            if (Option(args, "--launches") is { } launches) return StartupLaunches.Run(target, song, dataDir, launches, trace);
            Console.Error.WriteLine($"window-figures: playing {song} ...");
            var (run, probe) = ProbeRun.Play(target, song, dataDir, "measured", [], bare: false, types: args.Contains("--types"), memory: args.Contains("--memory"), errorLine: trace);
            if (run.ExitCode != 0 || probe is null) return Fail($"measured run exited {run.ExitCode}: {run.ErrorTail}");
            Print(song, run, probe);
            return 0;
        });
    }

    static void Print(string song, ChildOutcome run, ProbeFigures p)
    {
        double Since(string moment) => (p[moment] - run.SpawnedAt) * 1000;
        var startup = Since("ready");
        var frames = p["steadyFrames"];
        var perFrame = frames > 0 ? p["threadBytes"] / frames : double.NaN;
        var allThreads = frames > 0 ? p["totalBytes"] / frames : double.NaN;
        var peakMb = run.PeakKb / 1024.0;
        Console.WriteLine();
        Console.WriteLine($"Window figures: {song} under auto-play, 540x960 window on Xvfb, private PulseAudio null sink, song audio cached");
        Console.WriteLine(Invariant($"start-up, ms after the process was spawned: first frame on screen {Since("firstFrame"):F0}; run ready for input {startup:F0}; song under way {Since("songUnderWay"):F0}"));
        Console.WriteLine(Invariant($"  goal: ready for input <= {GoalStartupMs} ms: {Verdict(startup <= GoalStartupMs)}"));
        Console.WriteLine(Invariant($"steady frames: {frames:F0}; managed bytes per frame, main thread: {perFrame:F1} (frames allocating: {p["allocatingFrames"]:F0}, worst frame {p["worstFrameBytes"]:F0} B); all threads: {allThreads:F1}; gen-0 collections: {p["gen0"]:F0}; goal 0: {Verdict(p["threadBytes"] == 0)}"));
        if (p.MainCpu.Length > 0)
            Console.WriteLine(Invariant($"  main thread CPU per steady frame (its code and GL's share): p50 {ProbeRun.Percentile(p.MainCpu, 0.5):F2} ms, p99 {ProbeRun.Percentile(p.MainCpu, 0.99):F2} ms"));
        foreach (var t in p.Types) Console.WriteLine($"  allocation samples (about one per 100 kB): {t}");
        foreach (var f in p.AllocatingFrames) Console.WriteLine($"  allocating {f}");
        foreach (var m in p.Memory) Console.WriteLine($"  resident {m}");
        Console.WriteLine(Invariant($"working set: peak resident {peakMb:F0} MB (VmHWM), steady {p["workingSet"] / 1048576:F0} MB; goal <= {GoalWorkingSetMb} MB: {Verdict(peakMb <= GoalWorkingSetMb)}"));
    }

    // The child's start-up trace, shown as it comes (the process clock's zero is the child's own start, not the spawn).
    static void TraceLine(string line)
    {
        if (line.StartsWith("startup ", StringComparison.Ordinal)) Console.Error.WriteLine("  " + line);
    }

    internal static string Verdict(bool met) => met ? "met" : "NOT met";

    internal static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    internal static int Fail(string why)
    {
        Console.Error.WriteLine($"window-figures: {why}");
        return 1;
    }

    internal static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
