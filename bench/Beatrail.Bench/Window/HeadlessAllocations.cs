using System.Globalization;
using System.Reflection;
using Beatrail.CommandLine;
using Beatrail.Engine;
using Beatrail.Engine.Timing;
using Beatrail.Game.Run;
using Beatrail.Hosts;

namespace Beatrail.Bench.Window;

/// <summary>
/// The whole game on the headless host (UI, elements, effects; no window, renderer or sound device), a shipped song
/// under auto-play, with the managed bytes of every steady frame split by engine hook: where a window run's
/// garbage comes from, found without the window. Steady play is as the window probe counts it: the song under way,
/// past its first seconds. <c>--jitter</c> varies the step around 1/60 s as a real frame clock does.
/// </summary>
static class HeadlessAllocations
{
    const int Kept = 60;
    const float Step = 1f / 60f;
    const float JitterFraction = 0.25f;

    [BenchCommand("alloc-frames", "headless game, a song under auto-play: bytes per steady frame split by engine hook [--song S] [--endless] [--jitter] [--seed N]")]
    public static int Run(string[] args)
    {
        var song = WindowFigures.Option(args, "--song") ?? "FirstHop";
        var seed = int.Parse(WindowFigures.Option(args, "--seed") ?? "1", CultureInfo.InvariantCulture);
        var jitter = args.Contains("--jitter") ? new Random(seed) : null;
        var dataDir = Path.Combine(Path.GetTempPath(), $"beatrail-alloc-frames-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        try
        {
            var options = new Options { Headless = true, Song = song, Autoplay = true, Endless = args.Contains("--endless"), Seed = seed, DataDir = dataDir };
            RunCommandLine.CheckSong(options);
            return Play(options, jitter, song);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    static int Play(Options options, Random? jitter, string song)
    {
        using var session = new Session(options, headless: true);
        var marks = new HookMarks();
        var report = new List<string>(Kept);
        var steady = new SteadyPlay();
        long steadyBytes = 0;
        CapacityWatch? capacities = null;
        int allocating = 0, maxFrames = options.Endless ? 60 * 60 * 3 : int.MaxValue;
        List<string> grown;
        using (var loop = new HeadlessLoop(session))
        {
            while (!session.Finished && !steady.Ended && session.Frames < maxFrames)
            {
                loop.Settle();
                var step = jitter is null ? Step : Step * (1f + JitterFraction * (2f * jitter.NextSingle() - 1f));
                marks.Attach();
                var collections = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                marks.Begin(before);
                loop.Step(step);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!steady.Observe(loop.Clock)) continue;
                capacities ??= CapacityWatch.Take(session.World);
                steadyBytes += bytes;
                if (bytes == 0) continue;
                allocating++;
                if (report.Count < Kept) report.Add($"frame {session.World.Time.FrameCount} (song {steady.SongSeconds:F2} s): {bytes} B = {marks.Split(before + bytes)}{(GC.CollectionCount(0) > collections ? " (a collection ran in this frame)" : "")}");
            }
            grown = capacities?.Grown().ToList() ?? [];
            session.Close();
        }
        var steadyFrames = steady.Frames;
        Console.WriteLine($"alloc-frames: {song}{(options.Endless ? " endless" : "")}{(jitter is null ? "" : ", jittered steps")}: {steadyFrames} steady frames, {steadyBytes} B on the main thread ({(steadyFrames > 0 ? steadyBytes / (double)steadyFrames : 0):F1} B/frame), {allocating} frames allocating");
        foreach (var line in report) Console.WriteLine("  " + line);
        foreach (var line in grown) Console.WriteLine("  grew in steady play: " + line);
        return 0;
    }

    /// <summary>
    /// A mark before every hook of every phase (and one closing each phase), so bytes fall to the hook that made
    /// them; what lies between phases (behaviour updates, routines, late updates) falls to the gap's name.
    /// </summary>
    sealed class HookMarks
    {
        static readonly FieldInfo HooksField = typeof(World).GetField("hooks", BindingFlags.Instance | BindingFlags.NonPublic)!;
        readonly List<(string Label, long Bytes)> marks = new(1024);
        readonly List<string> parts = new(64);
        World? attached;
        int hookCount;

        public void Attach()
        {
            var world = World.Current;
            var hooks = (List<Action>[])HooksField.GetValue(world)!;
            var count = hooks.Sum(h => h.Count);
            if (ReferenceEquals(world, attached) && count == hookCount) return;
            // Systems made on first use hook in late: marks are laid again around whatever the lists hold now.
            attached = world;
            for (var p = 0; p < hooks.Length; p++)
            {
                var list = hooks[p];
                var plain = list.Where(h => h.Target is not Mark).ToList();
                list.Clear();
                var phase = ((FramePhase)p).ToString();
                foreach (var h in plain)
                {
                    list.Add(new Mark(this, $"{phase}:{h.Method.DeclaringType?.Name}.{h.Method.Name}").Hit);
                    list.Add(h);
                }
                list.Add(new Mark(this, $"after {phase}").Hit);
            }
            hookCount = hooks.Sum(h => h.Count);
        }

        public void Begin(long start)
        {
            marks.Clear();
            marks.Add(("frame start", start));
        }

        public string Split(long end)
        {
            parts.Clear();
            for (var i = 0; i < marks.Count; i++)
            {
                var next = i + 1 < marks.Count ? marks[i + 1].Bytes : end;
                if (next > marks[i].Bytes) parts.Add($"{marks[i].Label} {next - marks[i].Bytes}");
            }
            return string.Join(", ", parts);
        }

        sealed class Mark(HookMarks owner, string label)
        {
            public void Hit() => owner.marks.Add((label, GC.GetAllocatedBytesForCurrentThread()));
        }
    }
}

/// <summary>
/// The lists and stacks the engine's systems (the world and every hooked system) keep, with their capacities when
/// steady play began: those that grew since are garbage made mid-run, a buffer to size up front.
/// </summary>
sealed class CapacityWatch
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    readonly List<(string Name, object Owner, FieldInfo Field, int Capacity)> watched = [];

    public static CapacityWatch Take(World world)
    {
        var watch = new CapacityWatch();
        var owners = new List<object> { world };
        var hooks = (List<Action>[])typeof(World).GetField("hooks", Fields)!.GetValue(world)!;
        foreach (var h in hooks.SelectMany(l => l))
            if (h.Target is { } t && t.GetType().Assembly == typeof(World).Assembly && !owners.Contains(t)) owners.Add(t);
        foreach (var owner in owners)
            for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
                foreach (var f in type.GetFields(Fields | BindingFlags.DeclaredOnly))
                    if (Capacity(f.GetValue(owner)) is int c) watch.watched.Add(($"{type.Name}.{f.Name}", owner, f, c));
        return watch;
    }

    public IEnumerable<string> Grown()
    {
        foreach (var (name, owner, field, before) in watched)
            if (Capacity(field.GetValue(owner)) is int now && now > before) yield return $"{name}: capacity {before} -> {now}";
    }

    static int? Capacity(object? value) => value switch
    {
        null => null,
        System.Collections.IList and not Array when value.GetType().GetProperty("Capacity") is { } p => (int)p.GetValue(value)!,
        _ when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Stack<>) => ((Array)value.GetType().GetField("_array", Fields)!.GetValue(value)!).Length,
        _ => null,
    };
}
