namespace Beatrail.Game.Run;

/// <summary>One landing: the game time and the heard audio time at that moment, and when it was shown.</summary>
public sealed record Landing(double GameTimeMs, double AudioTimeMs)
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
    public List<Landing> Landings { get; } = [];
}

/// <summary>Every run of this process, in order, for the report; the host stamps landings when frames are shown.</summary>
public static class RunJournal
{
    static readonly List<RunSummary> runs = [];
    static readonly List<Landing> unstamped = [];

    public static IReadOnlyList<RunSummary> Runs => runs;

    public static void Clear()
    {
        runs.Clear();
        unstamped.Clear();
    }

    public static RunSummary Begin(string song, bool endless)
    {
        var run = new RunSummary { Song = song, Endless = endless };
        runs.Add(run);
        return run;
    }

    public static void AddLanding(RunSummary run, double gameTimeMs, double audioTimeMs, int frame)
    {
        var landing = new Landing(gameTimeMs, audioTimeMs) { Frame = frame };
        run.Landings.Add(landing);
        unstamped.Add(landing);
    }

    /// <summary>Called by the host once the frame <paramref name="frame"/> is on screen.</summary>
    public static void FramePresented(int frame, double wallTimeMs)
    {
        if (unstamped.Count == 0) return;
        var w = 0;
        for (var i = 0; i < unstamped.Count; i++)
        {
            var l = unstamped[i];
            if (l.Frame <= frame) l.WallTimeMs = wallTimeMs;
            else unstamped[w++] = l;
        }
        unstamped.RemoveRange(w, unstamped.Count - w);
    }
}
