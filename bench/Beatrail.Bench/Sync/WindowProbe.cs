/*
 * Install creates one probe when an output file is named, and hooks AfterFrame to the window host
 * and Write to process exit. AfterFrame measures a finished frame against marks that the previous
 * call set as its last act, after any bare frame, so the bare frame's cost stays out of the next
 * game frame's figures. Samples are gathered only in the steady stretch, which opens some seconds
 * after the song is first seen playing and does not open again once it has ended. Write turns the
 * fields into text lines, each starting with a name.
 */
using System.Globalization;
using Beatrail.Bench.Rendering;
using Beatrail.Diagnostics;
using Beatrail.Engine.Rendering;
using Beatrail.Game.Run;
using Beatrail.Hosts;
using Beatrail.Rendering;
using Raylib_cs;

namespace Beatrail.Bench.Sync;

/// <summary>
/// Measures the game from inside its own window process (loaded by <see cref="StartupHook"/> when the bench names
/// an output file in <see cref="FileVariable"/>): when the run first became playable, the bytes every steady frame
/// allocated, the working set, and with <see cref="BareVariable"/> set a bare Raylib frame of 300 cubes drawn after
/// each game frame in the same window, so both see the same machine at the same moment. Steady play is the song
/// under way, past its first seconds, until the run ends.
/// </summary>
sealed class WindowProbe
{
    public const string FileVariable = "BEATRAIL_BENCH_PROBE_FILE";
    public const string BareVariable = "BEATRAIL_BENCH_BARE_CUBES";
    public const string TypesVariable = "BEATRAIL_BENCH_ALLOCATION_TYPES";
    public const string PassesVariable = "BEATRAIL_BENCH_PASSES";
    public const string MemoryVariable = "BEATRAIL_BENCH_MEMORY";
    public const string TrialVariable = "BEATRAIL_BENCH_TRIAL";
    const int MemoryEveryFrames = 600;
    const double SettleSeconds = 3;
    const int BareCubeCount = 300;
    const float BareFieldOfView = 60f;

    readonly string path;
    readonly BareCubes? bare;
    /// <summary>
    /// The lists start with room for 65,536 samples, about 18 minutes at 60 frames a second, so
    /// adding one needs no larger array before then.
    /// </summary>
    readonly List<double> gameFrames = new(1 << 16);
    readonly List<double> bareFrames = new(1 << 16);
    readonly List<double> gameCpu = new(1 << 16);
    readonly List<double> bareCpu = new(1 << 16);
    readonly List<double> mainCpu = new(1 << 16);
    readonly List<double> trialFrames = new(1 << 16);
    bool trial;
    /// <summary>
    /// NaN marks that no earlier call has left a reading, so there is no difference to take yet.
    /// </summary>
    double mainCpuMark = double.NaN;
    double cpuMark = double.NaN;
    /// <summary>
    /// These moments stay NaN until they happen, and are written as NaN if they never do.
    /// </summary>
    double firstFrame = double.NaN;
    double ready = double.NaN;
    double playable = double.NaN;
    double songUnderWay = double.NaN;
    double steadyFrom = double.NaN;
    long threadBytes;
    long totalBytes;
    long steadyThreadBytes;
    long steadyTotalBytes;
    int steadyFrames;
    int allocatingFrames;
    long worstFrameBytes;
    int gen0Before;
    int gen0;
    long peakWorkingSet;
    bool written;
    Window.AllocationTypes? types;
    Window.AllocatingFrames? allocating;
    PassTimes? passes;
    double passFramesWork;
    bool memory;
    IReadOnlyList<(string Part, long Kb)>? readyMemory;
    IReadOnlyList<(string Part, long Kb)>? peakMemory;
    string? peakGc;
    Window.LargeAllocations? large;

    WindowProbe(string path, bool withBare)
    {
        this.path = path;
        if (withBare)
        {
            bare = CubeField.Bare(BareCubeCount, BareFieldOfView);
        }
    }

    /// <summary>
    /// Without a file name nothing is hooked and the game runs unmeasured. The optional recorders
    /// are set on the probe before the host can call it.
    /// </summary>
    public static void Install()
    {
        if (Environment.GetEnvironmentVariable(FileVariable) is not { Length: > 0 } file) return;
        var probe = new WindowProbe(file, Environment.GetEnvironmentVariable(BareVariable) == "1");
        if (Environment.GetEnvironmentVariable(TypesVariable) == "1")
        {
            probe.types = new Window.AllocationTypes();
            probe.allocating = new Window.AllocatingFrames();
        }
        if (Environment.GetEnvironmentVariable(PassesVariable) == "1") probe.passes = new PassTimes();
        probe.memory = Environment.GetEnvironmentVariable(MemoryVariable) == "1";
        probe.trial = Environment.GetEnvironmentVariable(TrialVariable) == "1";
        if (probe.memory) probe.large = new Window.LargeAllocations();
        RaylibHost.AfterFrame = probe.AfterFrame;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => probe.Write();
    }

    void AfterFrame(double workMs)
    {
        var now = BenchClock.Now;
        var cpu = Window.ProcessCpu.Milliseconds();
        if (double.IsNaN(firstFrame)) firstFrame = now;
        var thread = GC.GetAllocatedBytesForCurrentThread();
        var total = GC.GetTotalAllocatedBytes(precise: false);
        var ctrl = BaseGameController.theCtrl as GameControllerForRuntime;
        var run = ctrl is { CurrentRun: not null };
        // Prepared and idle, or already started by the command line's song: a tap in the next frame is acted on.
        if (double.IsNaN(ready) && (run || ctrl is { ready: true, Playing: false, IsLoadingSong: false }))
        {
            ready = now;
            if (memory) readyMemory = Window.MemoryBreakdown.Read(AppContext.BaseDirectory);
        }
        if (run && double.IsNaN(playable)) playable = now;
        var playing = run && AudioUtility.IsPlaying;
        if (playing && double.IsNaN(songUnderWay)) songUnderWay = now;
        // Infinity closes the steady stretch for good: no later time reaches it, and as it is not
        // NaN, the next line cannot open a new stretch when music plays again.
        if (!playing && steadyFrames > 0) steadyFrom = double.PositiveInfinity;
        // A song first seen playing at 12.0 s is measured from 15.0 s on.
        if (playing && double.IsNaN(steadyFrom)) steadyFrom = now + SettleSeconds;
        if (types is not null) types.Counting = playing && now >= steadyFrom;
        if (allocating is not null)
        {
            // EndFrame must come before Counting changes, because it judges the finished frame by
            // the value set for it one call earlier. Attach can be called every frame, as it
            // returns at once for a world it has already hooked.
            allocating.EndFrame(threadBytes, thread, Beatrail.Engine.Timing.Time.FrameCount);
            allocating.Counting = playing && now >= steadyFrom && steadyFrames > 0;
            allocating.Attach();
        }
        if (playing && now >= steadyFrom)
        {
            // The first steady call only takes the collection baseline and adds no sample, so
            // every figure below starts with the second.
            if (steadyFrames == 0) gen0Before = GC.CollectionCount(0);
            else
            {
                // Bytes allocated by this thread since the last call's closing mark: a mark of
                // 5,000 and a reading of 5,240 make a frame of 240 bytes. The total in the line
                // after next covers all threads.
                var frameBytes = thread - threadBytes;
                steadyThreadBytes += frameBytes;
                steadyTotalBytes += total - totalBytes;
                if (frameBytes > 0) allocatingFrames++;
                worstFrameBytes = Math.Max(worstFrameBytes, frameBytes);
                gameFrames.Add(workMs);
                // Added together with the game frame's time, so the two lists match index by
                // index. Variant is flipped only further down, so here it still holds the value
                // the finished frame ran with.
                if (trial) trialFrames.Add(FrameTrial.Variant ? 1 : 0);
                if (!double.IsNaN(cpuMark)) gameCpu.Add(cpu - cpuMark);
                if (!double.IsNaN(mainCpuMark)) mainCpu.Add(Window.ProcessCpu.ThreadMilliseconds() - mainCpuMark);
                if (passes is not null) passFramesWork += workMs;
            }
            steadyFrames++;
            gen0 = GC.CollectionCount(0) - gen0Before;
            // Read once in 60 steady frames; Write takes a last reading, which covers a run too
            // short to reach the first.
            if (steadyFrames % 60 == 0) peakWorkingSet = Math.Max(peakWorkingSet, Environment.WorkingSet);
            // A remainder of 1 picks steady frames 1, 601, 1201 and so on, so even a short stretch
            // gets one breakdown.
            if (memory && steadyFrames % MemoryEveryFrames == 1) TakeMemory();
        }
        // Stages are timed from the second steady frame on, as the frame times are.
        if (passes is not null && RenderWorld.Current.Backend is SceneRenderer scene) scene.Resources.Profile = playing && now >= steadyFrom ? passes : null;
        // The mark is set twice. DrawBare subtracts this first one to get the bare frame's
        // processor time, and the second, taken after it, is where the next game frame starts.
        cpuMark = Window.ProcessCpu.Milliseconds();
        if (bare is not null && playing) DrawBare(now >= steadyFrom);
        cpuMark = Window.ProcessCpu.Milliseconds();
        mainCpuMark = Window.ProcessCpu.ThreadMilliseconds();
        // Flips after every frame, steady or not, so neighbouring frames run with opposite
        // variants and meet much the same conditions.
        if (trial) FrameTrial.Variant = !FrameTrial.Variant;
        // The bare frame's own cost is not the game's: the next frame's counts start after it.
        threadBytes = GC.GetAllocatedBytesForCurrentThread();
        totalBytes = GC.GetTotalAllocatedBytes(precise: false);
    }

    // Resident memory grows through play, so the largest breakdown taken is the one nearest the peak.
    void TakeMemory()
    {
        var parts = Window.MemoryBreakdown.Read(AppContext.BaseDirectory);
        // Compares the sums over all parts and keeps the older breakdown on a tie, so the
        // collector and malloc summaries below always belong to the breakdown that is kept.
        if (peakMemory is not null && parts.Sum(p => p.Kb) <= peakMemory.Sum(p => p.Kb)) return;
        peakMemory = parts;
        peakGc = Window.MemoryBreakdown.GcSummary() + "; " + Window.MemoryBreakdown.MallocSummary();
    }

    /// <summary>
    /// Bare frames are drawn whenever the song plays but recorded only if keep is set, so they
    /// already run during the settling seconds. The time includes EndDrawing and therefore the
    /// buffer swap.
    /// </summary>
    void DrawBare(bool keep)
    {
        var start = BenchClock.Now;
        Raylib.BeginDrawing();
        bare!.Draw();
        Raylib.EndDrawing();
        if (keep) bareFrames.Add((BenchClock.Now - start) * 1000);
        var cpu = Window.ProcessCpu.Milliseconds();
        if (keep) bareCpu.Add(cpu - cpuMark);
    }

    void Write()
    {
        // Lets the results be written only once, however often this is called.
        if (written) return;
        written = true;
        peakWorkingSet = Math.Max(peakWorkingSet, Environment.WorkingSet);
        // The first steady frame gave no sample, so 100 steady frames count as 99. The lower bound
        // covers a run that never became steady, which would otherwise give -1.
        var measured = Math.Max(0, steadyFrames - 1);
        var lines = new List<string>
        {
            Line("firstFrame", firstFrame),
            Line("ready", ready),
            Line("playable", playable),
            Line("songUnderWay", songUnderWay),
            Line("steadyFrames", measured),
            Line("threadBytes", steadyThreadBytes),
            Line("totalBytes", steadyTotalBytes),
            Line("allocatingFrames", allocatingFrames),
            Line("worstFrameBytes", worstFrameBytes),
            Line("gen0", gen0),
            Line("workingSet", peakWorkingSet),
            "game " + string.Join(' ', gameFrames.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
            "gamecpu " + string.Join(' ', gameCpu.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
            "maincpu " + string.Join(' ', mainCpu.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
            "barecpu " + string.Join(' ', bareCpu.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
            "bare " + string.Join(' ', bareFrames.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
            "trial " + string.Join(' ', trialFrames.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
        };
        if (passes is not null)
        {
            lines.Add(Line("passFrames", passes.Frames));
            // Mean work per profiled frame, in the unit of the frame times, with 0 in place of a
            // division by zero when no frame was profiled.
            lines.Add(Line("passWork", passes.Frames == 0 ? 0 : passFramesWork / passes.Frames));
            for (var s = 0; s < PassTimes.StageCount; s++) lines.Add(Line("stage" + (PassTimes.Stage)s, passes.Mean((PassTimes.Stage)s)));
        }
        if (types is not null) lines.AddRange(types.Top(15).Select(t => $"type {t.Samples} {t.Type}"));
        if (allocating is not null) lines.AddRange(allocating.Frames.Select(f => "alloc " + f));
        if (readyMemory is not null) lines.AddRange(readyMemory.Select(p => $"memory ready {p.Kb} {p.Part}"));
        if (peakMemory is not null) lines.AddRange(peakMemory.Select(p => $"memory steady {p.Kb} {p.Part}"));
        if (peakGc is not null) lines.Add("memory gc " + peakGc);
        if (large is not null) lines.AddRange(large.Top(20).Select(l => "memory large " + l));
        File.WriteAllLines(path, lines);
    }

    /// <summary>
    /// The R format keeps enough digits to read the same double back, and the invariant culture
    /// keeps the decimal point whatever the machine's locale.
    /// </summary>
    static string Line(string name, double value) => string.Create(CultureInfo.InvariantCulture, $"{name} {value:R}");
}
