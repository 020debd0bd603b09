namespace Beatrail.Game.Run;

/// <summary>One landing: the game time and the heard audio time at that moment, and when it was shown.</summary>
public record struct Landing(double GameTimeMs, double AudioTimeMs)
{
    /// <summary>Monotonic wall clock (ms since the process started) when the frame showing it was presented.</summary>
    public double WallTimeMs { get; set; } = -1;

    internal int Frame { get; init; }
}

/// <summary>What a finished (or abandoned) run amounted to; the host's report lists these.</summary>
public sealed class RunSummary
{
    public string Song { get; init; } = "";
    public bool Success { get; set; }
    public int Score { get; set; }
    public int Perfect { get; set; }
    public int Great { get; set; }
    public int Miss { get; set; }
    public int Stars { get; set; }
    public float Progress { get; set; }
    public int Revives { get; set; }
    public int Coins { get; set; }
    public bool Endless { get; init; }
    public int EndlessPasses { get; set; }
    public List<Landing> Landings { get; init; } = [];
}

/// <summary>Every run of this process, in order, for the report; the host stamps landings when frames are shown.</summary>
public static class RunJournal
{
    static readonly List<RunSummary> runs = [];
    // Landings not yet shown on screen, by run and index (a frame is presented after it was played).
    static readonly List<(RunSummary Run, int Index)> unstamped = new(64);

    public static IReadOnlyList<RunSummary> Runs => runs;

    public static void Clear()
    {
        runs.Clear();
        unstamped.Clear();
    }

    /// <summary>A new run; room for <paramref name="expectedLandings"/> is made now, so recording them during play allocates nothing.</summary>
    public static RunSummary Begin(string song, bool endless, int expectedLandings = 256)
    {
        var run = new RunSummary { Song = song, Endless = endless, Landings = new List<Landing>(Math.Max(16, expectedLandings)) };
        runs.Add(run);
        return run;
    }

    public static void AddLanding(RunSummary run, double gameTimeMs, double audioTimeMs, int frame)
    {
        run.Landings.Add(new Landing(gameTimeMs, audioTimeMs) { Frame = frame });
        unstamped.Add((run, run.Landings.Count - 1));
    }

    /// <summary>Called by the host once the frame <paramref name="frame"/> is on screen.</summary>
    public static void FramePresented(int frame, double wallTimeMs)
    {
        if (unstamped.Count == 0) return;
        var w = 0;
        for (var i = 0; i < unstamped.Count; i++)
        {
            var (run, index) = unstamped[i];
            ref var l = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(run.Landings)[index];
            if (l.Frame <= frame) l.WallTimeMs = wallTimeMs;
            else unstamped[w++] = unstamped[i];
        }
        unstamped.RemoveRange(w, unstamped.Count - w);
    }
}
