using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    RunSummary? run;

    /// <summary>The run under way (started and not yet over), for the report.</summary>
    public RunSummary? CurrentRun => run;

    /// <summary>Raised once when a run ends: at the results, or when it is given up (death without revive, reset, next song).</summary>
    public static event Action<RunSummary>? RunEnded;

    void BeginRun()
    {
        if (run is not null) return;
        run = RunJournal.Begin(MusicPath, IfiniteMode, EstimatedLandings());
    }

    // A run still under way when the game quits is reported with what it reached so far.
    protected override void OnApplicationQuit() => EndRun(false);

    void EndRun(bool success)
    {
        if (run is not { } r) return;
        run = null;
        var data = currentGameData;
        r.Success = success;
        r.Score = data.Score;
        r.Progress = success ? 1f : Math.Clamp(data.Progress, 0f, 1f);
        r.Revives = data.ReviveTime;
        r.Coins = data.Coin;
        r.EndlessPasses = data.IfiniteCount;
        r.Stars = Stars(StarProgress(success), r.Endless);
        RunEnded?.Invoke(r);
    }

    /// <summary>The plain share of the level passed: beyond 1 after the first endless pass.</summary>
    float StarProgress(bool success)
    {
        var length = currentGameData.MaxLength;
        if (length <= 0f) return success ? 1f : 0f;
        var p = BallZ / length;
        return success && !IfiniteMode ? MathF.Max(1f, p) : MathF.Max(0f, p);
    }

    /// <summary>Stars (and, in endless mode, crowns) reached by <paramref name="progress"/>: the store's fractions of the song.</summary>
    public static int Stars(float progress, bool endless)
    {
        var table = Beatrail.Game.State.GameCacheData.starCrownPercentage;
        var n = 0;
        var limit = endless ? table.Count : 3;
        for (var i = 0; i < limit; i++)
            if (progress >= table[i] - 1e-4f) n++;
        return n;
    }

    int EstimatedLandings() => (map?.allTile.Count ?? 64) * (IfiniteMode ? EndlessPasses : 1) + 16;

    /// <summary>A landing: its beat (the song time of the tile landed on) and the song time heard at that frame.</summary>
    internal void OnLanding(BaseBall ball)
    {
        if (run is null || ball.LastTile is not { } tile) return;
        var beat = Timing.SongTime(tile.Transform.Position.Z, clock.Pass);
        RunJournal.AddLanding(run, beat * 1000.0, clock.HeardTime * 1000.0, Time.FrameCount);
    }
}
