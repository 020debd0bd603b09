/*
 * Turns the first command-line word into one benchmark run and returns that run's int as the
 * process exit code. Benchmarks come from two sources, the written list and static methods that
 * reflection finds carrying BenchCommandAttribute, and both end up behind IBenchmark in a single
 * array. Main searches that array and passes on the words after the name. The array is built by a
 * static initialiser, so even printing the list pays for the reflection scan.
 */
using Beatrail.Bench.Physics;
using Beatrail.Bench.Storage;

namespace Beatrail.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Beatrail.Bench -- NAME [ARGS]</c>.</summary>
public static class Program
{
    // One line per benchmark; entry functions marked [BenchCommand] join them by themselves.
    private static readonly IBenchmark[] Listed =
    [
        new StoreBenchmark(),
        new Music.SynthBenchmark(),
        new TrackContactsBench(),
        new NamedBenchmark("render", "real game run vs bare Raylib cubes in one window (own Xvfb), then renderer vs bare cubes, p50/p99 frame time [--song S] [--cubes-only] [--passes] [--trial]", Rendering.RendererBench.Run),
        new NamedBenchmark("render-engine", "engine frame with 10,000 objects, 300 meshes in view: cost and allocations", Rendering.EngineFrameBench.Run),
        new NamedBenchmark("audio-clock", "audio clock vs the recorded null-sink monitor [SECONDS=180] [CLOCK...]", Audio.AudioClockBench.Run),
        new NamedBenchmark("audio-clock-run", "one audio-clock run: CLOCK (ours-pulse, ours-raylib, raylib-music) SECONDS", Audio.AudioClockRun.Run),
        new NamedBenchmark("ui", "UI frame: input routing, layout, draw list (and the UI draw with --window): cost and allocations [FRAMES] [--window]", UI.UiFrameBench.Run),
        new NamedBenchmark("run-speed", "headless auto-play of a song against real time [SECONDS=180] (goal >= 300x)", Run.RunBench.Speed),
        new NamedBenchmark("run-frames", "run frame cost, 10-min vs 1-min level, and bytes per steady frame (goals <= 1.1, 0)", Run.RunBench.Frames),
        new NamedBenchmark("run-load", "song load to a prepared run with its audio cached [SECONDS=180] (goal <= 300 ms)", Run.LoadBench.Run),
        new NamedBenchmark("render-shot", "PNG of the renderer's track test scene: render-shot OUT.png [WIDTH HEIGHT]", Rendering.RenderShot.Run),
    ];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Listed, which it reads. A
    /// marked method whose name exactly equals a listed one is dropped.
    /// </summary>
    private static readonly IBenchmark[] Benchmarks = [.. Listed, .. Marked().Where(m => !Listed.Any(l => l.Name == m.Name))];

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "--list")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Beatrail.Bench -- NAME [ARGS...]");
            foreach (var benchmark in Benchmarks)
                Console.WriteLine($"  {benchmark.Name,-14} {benchmark.Description}");
            // Asking for the list succeeds with 0, while giving no name is a usage error and
            // returns 2, like an unknown name.
            return args.Length == 0 ? 2 : 0;
        }

        var chosen = Array.Find(Benchmarks, b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase));
        if (chosen == null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; --list shows them");
            return 2;
        }
        return chosen.Run(args[1..]);
    }

    /// <summary>
    /// A marked method must take one string[] and return int. The brackets around the argument make
    /// the whole array one parameter; passed bare, Invoke would spread its elements over several.
    /// </summary>
    private static IEnumerable<IBenchmark> Marked() =>
        from type in typeof(Program).Assembly.GetTypes()
        from method in type.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
        let mark = (BenchCommandAttribute?)Attribute.GetCustomAttribute(method, typeof(BenchCommandAttribute))
        where mark is not null
        select (IBenchmark)new NamedBenchmark(mark.Name, mark.Description, a => (int)method.Invoke(null, [a])!);
}
