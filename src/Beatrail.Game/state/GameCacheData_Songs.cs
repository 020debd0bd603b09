using Beatrail.Engine;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>Song ids from here on are special songs; above <see cref="ActivitySongId"/> activity songs.</summary>
    public const int SpecialSongId = 900;
    public const int ActivitySongId = 9999;

    private const string PlayerPlayMusicIDKey = "PlayerPlayMusicID_";

    /// <summary>`musicPath` of the current song; every read is checked against the song table.</summary>
    public string PlayerPlayMusicID => MusicInfoHandle(PlayerPrefs.GetString(PlayerPlayMusicIDKey, GuideMusicName));

    /// <summary>
    /// The song itself when the table has it enabled, else the tutorial song, which is then stored as current.
    /// Before the tables are in, only a plain song name passes: the value becomes part of asset keys.
    /// </summary>
    public string MusicInfoHandle(string name)
    {
        if (allMusicInfoDic.Count == 0)
        {
            if (CatalogueName(name)) return name;
            Log.Warning($"Stored song \"{name}\" is not a song name; the tutorial song is used");
            PlayerPrefs.SetString(PlayerPlayMusicIDKey, GuideMusicName);
            return GuideMusicName;
        }
        isMusicDisable = false;
        if (allMusicInfoDic.TryGetValue(name, out var song) && !song.disable) return name;
        isMusicDisable = true;
        PlayerPrefs.SetString(PlayerPlayMusicIDKey, GuideMusicName);
        return GuideMusicName;
    }

    public datatable_level? GetMusicInfo(string name) => allMusicInfoDic.GetValueOrDefault(MusicInfoHandle(name));

    public datatable_level? GetMusicInfoItem(string id) => allMusicInfoItmes.FirstOrDefault(s => s.musicPath == id);

    public datatable_level? GetPlayMusicInfoItem()
    {
        string current = PlayerPlayMusicID;
        return DataCfg.datatable_levels.Values.FirstOrDefault(s => s.musicPath == current);
    }

    public void SetPlayMusic(string nameId)
    {
        LastNameID = PlayerPlayMusicID;
        PlayerPrefs.SetString(PlayerPlayMusicIDKey, nameId);
        starCrownCount = 0;
    }

    /// <summary>Moves on to <paramref name="name"/>, or to the chosen next song; with neither known the current song stays.</summary>
    public void SetNextMusicInfo(string name)
    {
        starCrownCount = 0;
        string current = PlayerPlayMusicID;
        string next = string.IsNullOrEmpty(name) ? nextPlayMusicInfoItemID : name;
        if (string.IsNullOrEmpty(next))
        {
            Log.Warning("No next song is known; the current song stays");
            return;
        }
        LastNameID = current;
        LatelyLevelId = current;
        PlayerPrefs.SetString(PlayerPlayMusicIDKey, next);
    }

    /// <summary>After a challenge run the song before the challenge comes back.</summary>
    public void SetChallengeLevelMextMusic() => nextPlayMusicInfoItemID = LastNameID;

    /// <summary>Stores the song after the current one in catalogue order (the second one when the current is not found).</summary>
    public void SetGuideNextMusic()
    {
        string current = PlayerPlayMusicID;
        int at = allMusicInfoItmes.FindIndex(s => !s.disable && s.musicPath == current);
        if (at < 0)
        {
            if (allMusicInfoItmes.Count > 1) SetGuideNextMusic(allMusicInfoItmes[1].musicPath);
            return;
        }
        if (at + 1 < allMusicInfoItmes.Count) SetGuideNextMusic(allMusicInfoItmes[at + 1].musicPath);
    }

    public string GetGuideNextMusic() => PlayerPrefs.GetString("GuideNextMusic", "");

    public void SetGuideNextMusic(string musicPath) => PlayerPrefs.SetString("GuideNextMusic", musicPath);

    /// <summary>Previous current song; "None" or "New" while the tutorial run is the first run.</summary>
    public string LastNameID { get => PlayerPrefs.GetString("_LastNameID_", ""); set => PlayerPrefs.SetString("_LastNameID_", value ?? ""); }

    /// <summary>Previous current song as written by <see cref="SetNextMusicInfo"/>; the current song until then.</summary>
    public string LatelyLevelId
    {
        get
        {
            string v = PlayerPrefs.GetString("LatelyLevelId_", "null");
            return v == "null" ? PlayerPlayMusicID : v;
        }
        set => PlayerPrefs.SetString("LatelyLevelId_", value ?? "null");
    }

    /// <summary>Last ordinary song started; "-1" when none.</summary>
    public string GetNextOrdinaryMusic() => PlayerPrefs.GetString("NextOrdinaryMusic_", "-1");

    public void SetNextOrdinaryMusic(string musicPath) => PlayerPrefs.SetString("NextOrdinaryMusic_", musicPath);

    public int GetMusicUnlock(string id) => musicUnlock.Get(id);

    public void SetMusicUnlock(string id, int value) => musicUnlock.Set(id, value);

    /// <summary>Unlocks every free song (`musicUnlockType` None). Safe to call on every results screen: unlocked songs stay as they are.</summary>
    public void UnlockAllMusic()
    {
        foreach (var song in allMusicInfoItmes)
            if (song.musicUnlockType == (int)MusicUnlockType.None && GetMusicUnlock(song.musicPath) != 1) SetMusicUnlock(song.musicPath, 1);
    }

    public void DebugAllMusic()
    {
        foreach (var song in allMusicInfoItmes) SetMusicUnlock(song.musicPath, 1);
    }

    private static bool CatalogueName(string name) => Engine.Assets.CatalogueDocument.IsPlainName(name);
}
