using Beatrail.Game.Analytics;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    public int GetMusicStarCrownCount(string id) => musicStarCrownCount.Get(id);

    /// <summary>Keeps the best star count; a gain is remembered in <see cref="StarCrownCount"/> and reported.</summary>
    public void SetMusicStarCrownCount(string id, int value)
    {
        int old = GetMusicStarCrownCount(id);
        if (value <= old)
        {
            starCrownCount = 0;
            return;
        }
        musicStarCrownCount.Set(id, value);
        starCrownCount = value - old;
        AnalyticsUtility.UserAdd_Stars(starCrownCount);
    }

    public int GetMaxScore(string id) => maxScore.Get(id);

    /// <summary>Stores a new best score; true when it was one.</summary>
    public bool SetMaxScore(string id, int value) => KeepBest(maxScore, id, value);

    public int GetNormalPatternStar(string id) => normalPatternStar.Get(id);

    public void SetNormalPatternStar(string id, int value) => KeepBest(normalPatternStar, id, value);

    public int GetEndlessPatternStar(string id) => endlessPatternStar.Get(id);

    public void SetEndlessPatternStar(string id, int value) => KeepBest(endlessPatternStar, id, value);

    public int GetEndlessPatternScore(string id) => endlessPatternScore.Get(id);

    public void SetEndlessPatternScore(string id, int value) => KeepBest(endlessPatternScore, id, value);

    private static bool KeepBest(CachedIntFamily family, string id, int value)
    {
        if (value <= family.Get(id)) return false;
        family.Set(id, value);
        return true;
    }

    public int GetFristIn(string id) => ReadCount("FristIn_" + id);

    public void SetFristIn(string id) => WriteCount("FristIn_" + id, 1);

    public int GetLevelStartSum(string id) => ReadCount("LevelStartSum_" + id);

    public void SetLevelStartSum(string id) => Increment("LevelStartSum_" + id);

    public int GetPlayLevel(string id) => playLevel.Get(id);

    public void SetPlayLevel(string id, int value) => playLevel.Set(id, value);

    public int GetLevelsIn(string id) => levelsIn.Get(id);

    public void SetLevelsIn(string id, int value) => levelsIn.Set(id, value);

    public int GetLevelsWin(string id) => levelsWin.Get(id);

    public void SetLevelsWin(string id, int value) => levelsWin.Set(id, value);

    public int GetNewUserLevelsWin(string id) => newUserLevelsWin.Get(id);

    public void SetNewUserLevelsWin(string id, int value) => newUserLevelsWin.Set(id, value);

    // Totals count each song once, even when two records share a `musicPath`.
    private IEnumerable<string> CatalogueSongs => allMusicInfoItmes.Select(s => s.musicPath).Distinct(StringComparer.Ordinal);

    /// <summary>Sum of the best star counts of the catalogue's songs.</summary>
    public int GetSumStarNumber() => CatalogueSongs.Sum(GetMusicStarCrownCount);

    /// <summary>Songs whose best star count is above 2.</summary>
    public int GetThreeStarNumber() => CatalogueSongs.Count(s => GetMusicStarCrownCount(s) > 2);

    /// <summary>Songs with a best score.</summary>
    public int CompleteLevelNumber() => CatalogueSongs.Count(s => GetMaxScore(s) != 0);
}
