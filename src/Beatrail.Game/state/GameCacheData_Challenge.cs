/*
 * Stores the state of the daily challenge and the dice board in PlayerPrefs. On a new day
 * GetChallengeLevelTimeUpdate sets the challenge counter, best stars, reward step and ad count
 * back to 0, but leaves the song and the run flag alone. Counts go through ReadCount and
 * WriteCount; the dice board's day markers are read with ReadMarker and written straight to
 * PlayerPrefs.
 */
using Beatrail.Engine;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>`musicPath` of the current challenge song, "null" before the first; a song the table lacks reads as "null".</summary>
    public string CurrentChallengeLevel
    {
        get
        {
            string v = PlayerPrefs.GetString("CurrentChallengeLevel_", "null");
            // Until InitData has filled allMusicInfoDic every name would look unknown, so
            // CatalogueName decides in that case; without it an early read could wipe a valid
            // choice.
            if (v == "null" || (allMusicInfoDic.Count == 0 ? CatalogueName(v) : allMusicInfoDic.ContainsKey(v))) return v;
            Log.Warning($"Stored challenge song \"{v}\" is not a song; a new one will be chosen");
            // The read repairs the store, so the next read finds "null" and returns without a
            // second warning.
            PlayerPrefs.SetString("CurrentChallengeLevel_", "null");
            return "null";
        }
        set => PlayerPrefs.SetString("CurrentChallengeLevel_", value);
    }

    /// <summary>True while a challenge run is under way.</summary>
    public bool ChallengeLevelPattern { get => ReadCount("ChallengeLevelPattern_") == 1; set => PlayerPrefs.SetInt("ChallengeLevelPattern_", value ? 1 : 0); }

    public int ChallengeLevelNumber { get => ReadCount("ChallengeLevelNumber_"); set => WriteCount("ChallengeLevelNumber_", value); }

    public int GetChallengeLevelMusicStar() => ReadCount("ChallengeLevelMusicStar_");

    /// <summary>Keeps the day's best challenge stars; -1 is the daily reset to 0.</summary>
    public void SetChallengeLevelMusicStar(int count)
    {
        // The reset needs its own value because the other branch only raises the count: with 2
        // stored, 1 is ignored, 3 is kept, and 0 would change nothing.
        if (count == -1) PlayerPrefs.SetInt("ChallengeLevelMusicStar_", 0);
        else if (GetChallengeLevelMusicStar() < count) PlayerPrefs.SetInt("ChallengeLevelMusicStar_", count);
    }

    public int ChallengeLevelRewardNumber { get => ReadCount("ChallengeLevelRewardNumber_"); set => WriteCount("ChallengeLevelRewardNumber_", value); }

    public int ChallengeLevelAdPlayNumber { get => ReadCount("ChallengeLevelAdPlayNumber_"); set => WriteCount("ChallengeLevelAdPlayNumber_", value); }

    // Dice board.
    public int MonopolyPlayDiceNumber { get => ReadCount("MonopolyPlayDiceNumber_"); set => WriteCount("MonopolyPlayDiceNumber_", value); }

    /// <summary>
    /// Plain text in both directions: unlike the dates that use DayText and WriteDay, it is neither
    /// checked when written nor clamped when read.
    /// </summary>
    public string SievePlayDiceNumberTime { get => PlayerPrefs.GetString("SievePlayDiceNumberTime_", StoreDate.Never); set => PlayerPrefs.SetString("SievePlayDiceNumberTime_", value); }

    public int SievePlayDiceNumber { get => ReadCount("SievePlayDiceNumber_"); set => WriteCount("SievePlayDiceNumber_", value); }

    public int SievePlayDiceNumberFreeDay { get => ReadMarker("SievePlayDiceNumberFreeDay_"); set => PlayerPrefs.SetInt("SievePlayDiceNumberFreeDay_", value); }

    public int SievePlayDiceNumberAdDay { get => ReadMarker("SievePlayDiceNumberAdDay_"); set => PlayerPrefs.SetInt("SievePlayDiceNumberAdDay_", value); }

    public int AutoPlayDiceUIPaneDays { get => ReadMarker("AutoPlayDiceUIPaneDays_"); set => PlayerPrefs.SetInt("AutoPlayDiceUIPaneDays_", value); }
}
