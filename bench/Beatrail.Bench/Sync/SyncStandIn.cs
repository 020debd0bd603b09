/*
 * Run loads the score, map and cached render of one song, then drives a window loop that steps the
 * world, compares the player's song time with a sorted array of landing times and enters the
 * landings reached in the RunJournal. The index into that array only moves forward, so no landing
 * is recorded twice. A pass runs in the order step, record, draw, swap, FramePresented, pace, and
 * FramePresented gets the same frame number as the landings recorded in that pass. The report is
 * written after the song stops or the window is closed.
 */
using System.Globalization;
using Beatrail.Audio;
using Beatrail.Authoring.Maps;
using Beatrail.Bench.Rendering;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using Beatrail.Hosts;
using Beatrail.Music.Cache;
using Beatrail.Music.Scores;
using Raylib_cs;

namespace Beatrail.Bench.Sync;

/// <summary>
/// A stand-in for the game the sync benchmark can run where the game cannot yet: it plays the song through the
/// engine's audio in a real window, takes its map's landings as they are heard, stamps them when the frame is
/// presented, as the window host does, and writes a report of the same shape. With --ideal it holds the landing
/// frame back until the moment its note is heard, which shows what the benchmark reads for a game in perfect sync.
/// </summary>
static class SyncStandIn
{
    public const string Command = "sync-standin";
    const int Width = 540;
    const int Height = 960;
    const int DefaultFps = 60;
    const double LeadInSeconds = 1.0;
    /// <summary>
    /// Weight of the newest swap in the running estimate: from 2 ms, one swap of 4 ms moves the
    /// estimate to 2.2 ms.
    /// </summary>
    const double SwapSmoothing = 0.1;

    [BenchCommand(Command, "the sync benchmark's stand-in game: --song NAME --data-dir DIR --report PATH [--fps N] [--ideal]")]
    public static int Run(string[] args)
    {
        ChildClock.Publish(() => MonotonicClock.Seconds, MonotonicClock.StartUnixMs);
        // Takes the word after the first match; a missing name and a name with nothing after it
        // both throw.
        string Arg(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault() ?? throw new ArgumentException($"{Command} needs {name}");
        var song = Arg("--song");
        var dataDir = Arg("--data-dir");
        var reportPath = Arg("--report");
        var fps = args.Contains("--fps") ? int.Parse(Arg("--fps"), CultureInfo.InvariantCulture) : DefaultFps;
        var ideal = args.Contains("--ideal");
        Log.MinimumLevel = LogLevel.Warning;

        var content = Path.Combine(RepositoryPaths.Root, "content");
        var score = ScoreParser.Load(Path.Combine(content, "songs", song + ".score"));
        var map = Game.Run.MapDataJson.Deserialize(File.ReadAllText(Path.Combine(content, "Level", "Data", song + ".json")), song);
        var timing = new TrackTiming(map.forwardSpeed, map.delayTime);
        // Landings at the same second merge into one, and those before the song's start are
        // dropped. The ascending order matters, because the loop looks only at the entry under
        // next.
        var beats = map.elements.Where(e => BallPath.IsLanding(e.id)).Select(e => timing.Seconds(e.pos.Z)).Where(t => t >= 0).Distinct().Order().ToArray();
        var pcm = new RenderCache(dataDir).GetAsync(score).GetAwaiter().GetResult().Load();
        var clip = AudioClip.Wrap(song, pcm.ToFloat(), pcm.SampleRate);

        BenchWindow.Open(Width, Height, "Beatrail sync stand-in");
        var world = new World();
        using var audio = AudioSystem.Start(world, AudioDeviceFactory.Create(() => MonotonicClock.Seconds));
        var player = new GameObject("music").AddComponent<MusicPlayer>();
        player.LoadSong(new MusicTimeline(song, clip, []));
        RunJournal.Clear();
        var run = RunJournal.Begin(song, endless: false);
        var stats = new FrameStats();
        var begin = MonotonicClock.Seconds;
        var last = begin;
        var started = false;
        var next = 0;
        var swap = 0.002;
        var flash = 0.0;
        // The player is silent during the lead-in, so IsPlaying may end the loop only once
        // playback was started.
        while (!Raylib.WindowShouldClose() && (!started || player.IsPlaying))
        {
            var frameStart = MonotonicClock.Seconds;
            world.Step((float)(frameStart - last), frameStart);
            last = frameStart;
            if (!started && frameStart - begin > LeadInSeconds)
            {
                player.SetTimeAndPlay(0);
                started = true;
            }
            var frame = world.Time.FrameCount;
            // Ideal: a landing heard before the next frame is shown on its own frame, presented when it is heard.
            var held = ideal && started && next < beats.Length && player.SongTimeAt(frameStart + 1.0 / fps) >= beats[next];
            if (started && !held)
            {
                var heard = player.SongTime;
                // Catches up on all landings already heard: with beats at 1.00 and 1.01 and a song
                // time of 1.015, both get this frame number.
                for (; next < beats.Length && beats[next] <= heard; next++, flash = 1) RunJournal.AddLanding(run, beats[next] * 1000, heard * 1000, frame);
            }
            Raylib.BeginDrawing();
            Draw(flash, held);
            // The drawing is done before the wait, so only the swap remains afterwards. With a
            // swap estimate of 2 ms and a beat at 5.000, the wait ends at song time 4.998.
            if (held)
            {
                while (player.SongTimeAt(MonotonicClock.Seconds + swap) < beats[next]) Thread.SpinWait(20);
                RunJournal.AddLanding(run, beats[next] * 1000, player.SongTimeAt(MonotonicClock.Seconds) * 1000, frame);
                next++;
                flash = 1;
            }
            var swapStart = MonotonicClock.Seconds;
            Raylib.EndDrawing();
            var presented = MonotonicClock.Seconds;
            swap += SwapSmoothing * (presented - swapStart - swap);
            RunJournal.FramePresented(frame, presented * 1000);
            stats.Add((presented - frameStart) * 1000);
            flash *= 0.8;
            Pace(frameStart, fps);
        }
        Report.Write(reportPath, world.Time.FrameCount, stats, MonotonicClock.StartUnixMs);
        Raylib.CloseWindow();
        return 0;
    }

    static void Draw(double flash, bool held)
    {
        // A flash between 0 and 1 gives 30 to 230, which fits a byte.
        var level = (byte)(30 + 200 * flash);
        Raylib.ClearBackground(new Raylib_cs.Color((byte)12, (byte)14, (byte)28, (byte)255));
        Raylib.DrawCircle(Width / 2, Height / 2, 60, new Raylib_cs.Color(level, level, (byte)255, (byte)255));
        if (held) Raylib.DrawCircleLines(Width / 2, Height / 2, 70, Raylib_cs.Color.White);
    }

    /// <summary>
    /// Sleeps until about 1.5 ms before the deadline and spins through the rest, since a sleep can
    /// overrun. With 10 ms left it sleeps 8.5 ms; if the deadline has passed, it returns at once.
    /// </summary>
    static void Pace(double frameStart, int fps)
    {
        var until = frameStart + 1.0 / fps;
        var remaining = until - MonotonicClock.Seconds;
        if (remaining > 0.002) Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
        while (MonotonicClock.Seconds < until) Thread.SpinWait(50);
    }
}
