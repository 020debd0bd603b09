namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    private const int NextSongRows = 10;
    private const int ListedActivityFrom = 10032;
    private const int ListedActivityTo = 10041;

    private List<datatable_level>? levels;

    private bool Locked(datatable_level s) => GetMusicUnlock(s.musicPath) != 1;

    /// <summary>Locked special songs (900 to 9999) in catalogue order.</summary>
    public List<datatable_level> GetSpecialMusicInfos() =>
        allMusicInfoItmes.Where(s => s.id is >= SpecialSongId and <= ActivitySongId && Locked(s)).ToList();

    /// <summary>The locked activity song (id above 9999, or a coin price) with the lowest id.</summary>
    public datatable_level? GetActivitesMusicInfo() =>
        allMusicInfoItmes.Where(s => (s.id > ActivitySongId || s.gold != 0) && Locked(s)).MinBy(s => s.id);

    public datatable_level? GetIntermalStartActivitesMusicInfo() =>
        allMusicInfoItmes.Where(s => s.id > ActivitySongId && Locked(s)).MinBy(s => s.id);

    /// <summary>A random locked ordinary song without a coin price.</summary>
    public (datatable_level? song, bool found) GetRandomNotUnlockedMusic()
    {
        var candidates = allMusicInfoItmes.Where(s => s.id < SpecialSongId && s.gold == 0 && Locked(s)).ToList();
        return candidates.Count == 0 ? (null, false) : (candidates[Random.Next(candidates.Count)], true);
    }

    /// <summary>Today's challenge song: a locked challenge candidate, else an unlocked one other than the current song.</summary>
    public datatable_level? GetChallengeLevel()
    {
        var fit = allMusicInfoItmes.Where(s => s.difficultyType > 0 && s.gold == 0 && s.id < SpecialSongId && s.musicType == 1).ToList();
        var candidates = fit.Where(Locked).ToList();
        if (candidates.Count == 0)
        {
            string current = PlayerPlayMusicID;
            candidates = fit.Where(s => !Locked(s) && s.musicPath != current).ToList();
        }
        return candidates.Count == 0 ? null : candidates[Random.Next(candidates.Count)];
    }

    private List<datatable_level> FirstGroup => musicInfoDic.Count == 0 ? [] : musicInfoDic.First().Value;

    /// <summary>
    /// The song offered after a run: an unlocked song never started, then (with <paramref name="hasUnlock"/>) a
    /// locked one, then one below three stars, else a random unlocked other song. With no songs at all the
    /// current song's id (-1 when it has none) comes back rather than a guess.
    /// </summary>
    public int GetNextPlaySongId(bool hasUnlock)
    {
        levels ??= FirstGroup.Where(s => s.id < SpecialSongId && !s.disable).OrderBy(s => s.id).ToList();
        if (levels.Count == 0) return GetPlayMusicInfoItem()?.id ?? -1;
        var pick = levels.FirstOrDefault(s => !Locked(s) && GetLevelStartSum(s.musicPath) == 0)
            ?? (hasUnlock ? levels.FirstOrDefault(Locked) : null)
            ?? levels.FirstOrDefault(s => !Locked(s) && GetMusicStarCrownCount(s.musicPath) < 3);
        if (pick != null) return pick.id;
        int currentId = GetPlayMusicInfoItem()?.id ?? -1;
        var others = levels.Where(s => !Locked(s) && s.id != currentId).ToList();
        return others.Count == 0 ? levels[0].id : others[Random.Next(others.Count)].id;
    }

    /// <summary>The song rows of the results screen: up to ten distinct ids, most wanted first.</summary>
    public List<int> GetNextTenSongIds(int currentSongId)
    {
        var candidates = FirstGroup.OrderBy(s => s.id)
            .Where(s => !s.disable && !(Locked(s) && s.id is >= SpecialSongId + 1 and <= ActivitySongId)).ToList();
        var result = new List<int>(NextSongRows);
        bool Fill(IEnumerable<datatable_level> songs)
        {
            foreach (var s in songs)
            {
                if (result.Contains(s.id)) continue;
                result.Add(s.id);
                if (result.Count >= NextSongRows) return true;
            }
            return false;
        }
        if (Fill(candidates.Where(s => Locked(s) && s.id is >= ListedActivityFrom and <= ListedActivityTo))) return result;
        if (Fill(candidates.Where(Locked))) return result;
        if (Fill(candidates.Where(s => GetLevelStartSum(s.musicPath) == 0))) return result;
        if (result.Count == 0)
        {
            int at = candidates.FindIndex(s => s.id == currentSongId);
            if (Fill(candidates.Skip(at < 0 ? 0 : at + 1))) return result;
        }
        Fill(candidates);
        return result;
    }
}
