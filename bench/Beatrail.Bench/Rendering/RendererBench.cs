using System.Diagnostics;
using Beatrail.Diagnostics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Rendering;
using Raylib_cs;

namespace Beatrail.Bench.Rendering;

/// <summary>
/// Frame times of the scene renderer drawing N lit, fogged cubes against a bare Raylib loop drawing the same N
/// cubes (instanced, through a textbook per-pixel lit and fogged shader), in alternating blocks of frames in one window, vsync off; first (unless --cubes-only) the
/// real game playing a song against the bare loop (<see cref="Window.RunFrameBench"/>). The last row draws the
/// track test scene (tiles, rings, ball, trail, particles and the mirror floor) against the bare 300 cubes.
/// Usage: render [FRAMES_PER_BLOCK [BLOCKS]] [--song NAME] [--game DLL] [--cubes-only] [--passes] (a second run of the game timing each drawing stage)
/// [--trial] (the game draws the variant under <see cref="FrameTrial"/> on every other frame; the two are compared).
/// </summary>
static class RendererBench
{
    const int Width = 540;
    const int Height = 960;
    static readonly int[] counts = [100, 300];

    /// <summary>Seconds of hops the track row plays in a loop (the scene has 30 tiles at 2 hops a second).</summary>
    const double TrackLoopSeconds = 6.0;

    public static int Run(string[] args)
    {
        var song = Window.WindowFigures.Option(args, "--song") ?? "FirstHop";
        var game = Window.WindowFigures.Option(args, "--game");
        var cubesOnly = args.Contains("--cubes-only");
        var passes = args.Contains("--passes");
        var trial = args.Contains("--trial");
        args = [.. args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] is not ("--song" or "--game")))];
        if (!cubesOnly && Window.RunFrameBench.Run(song, game, passes, trial) != 0) return 1;
        // A trial is about the game's own frame; the renderer's rows would only add minutes.
        if (trial) return 0;
        var framesPerBlock = args.Length > 0 ? int.Parse(args[0]) : 200;
        var blocks = args.Length > 1 ? int.Parse(args[1]) : 10;
        if (!BenchWindow.HasDisplay)
        {
            Console.Error.WriteLine("render needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        BenchWindow.Open(Width, Height, "render bench");
        Console.WriteLine($"{Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, GL {Rlgl.GetVersion()}, {framesPerBlock} frames x {blocks} blocks each, first block of each side is warm-up");
        Console.WriteLine();
        Console.WriteLine("    N | ours p50 | ours p99 | bare p50 | bare p99 | p50 ratio | p99 ratio | visible | draw calls");
        Console.WriteLine("------+----------+----------+----------+----------+-----------+-----------+---------+-----------");
        foreach (var n in counts) RunCount(n, framesPerBlock, blocks, track: false);
        // The run's look (mirror floor included: a second, half-size pass) against the bare 300 cubes.
        RunCount(counts[^1], framesPerBlock, blocks, track: true);
        Raylib.CloseWindow();
        return 0;
    }

    static void RunCount(int n, int framesPerBlock, int blocks, bool track)
    {
        var world = new World();
        var camera = CubeField.Build(n);
        Engine.Scenes.Transform? ball = null;
        if (track)
        {
            world = new World();
            ball = TrackScene.Build();
        }
        var renderer = new SceneRenderer(RenderWorld.Current);
        using var bare = CubeField.Bare(n, camera.FieldOfView);
        var ours = new List<double>();
        var theirs = new List<double>();
        var clock = Stopwatch.StartNew();
        for (var b = 0; b < blocks; b++)
        {
            // Alternate which side goes first, so drift in machine load hits both alike.
            var oursFirst = b % 2 == 0;
            for (var side = 0; side < 2; side++)
            {
                var runOurs = side == 0 == oursFirst;
                var sink = b == 0 ? null : runOurs ? ours : theirs;
                for (var f = 0; f < framesPerBlock; f++)
                {
                    var start = clock.Elapsed.TotalMilliseconds;
                    if (runOurs)
                    {
                        // Round the first dozen hops again and again, so every block sees the tiles ahead.
                        if (ball is not null) TrackScene.Pose(ball, (float)(start / 1000.0 % TrackLoopSeconds));
                        world.Step(1f / 60f, start / 1000.0);
                        Raylib.BeginDrawing();
                        renderer.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    }
                    else
                    {
                        Raylib.BeginDrawing();
                        bare.Draw();
                    }
                    Raylib.EndDrawing();
                    sink?.Add(clock.Elapsed.TotalMilliseconds - start);
                }
            }
        }
        var stats = renderer.Stats;
        renderer.Dispose();
        double op50 = Percentile(ours, 0.5), op99 = Percentile(ours, 0.99), bp50 = Percentile(theirs, 0.5), bp99 = Percentile(theirs, 0.99);
        Console.WriteLine($"{(track ? "track" : n.ToString(System.Globalization.CultureInfo.InvariantCulture)),5} | {op50,8:F2} | {op99,8:F2} | {bp50,8:F2} | {bp99,8:F2} | {op50 / bp50,9:F2} | {op99 / bp99,9:F2} | {stats.Visible,7} | {stats.DrawCalls,10}");
    }

    static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
