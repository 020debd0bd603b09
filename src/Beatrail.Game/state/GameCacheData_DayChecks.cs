using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>True once per calendar day: the first run entry of the day.</summary>
    public bool GetLevelInDailyFirstTime()
    {
        if (!DayClock.IsNewDay(DayClock.ReadDay("LevelInDailyFirstTime_"))) return false;
        DayClock.WriteToday("LevelInDailyFirstTime_");
        return true;
    }

    /// <summary>On a new day, the day's push count starts again from 0.</summary>
    public void GetPushNumberTime()
    {
        if (!DayClock.IsNewDay(DayClock.ReadDay("PushNumberTime_"))) return;
        PushNumber = 0;
        DayClock.WriteToday("PushNumberTime_");
    }

    public bool IsShowChallengeLevelButton() => DayClock.IsNewDay(DayClock.ReadDay(ChallengeLevelTimeUpdateKey));

    /// <summary>
    /// On a new day: resets today's challenge (counter, stars, reward step, ad unlock) and returns true. The date
    /// is written last, so a reset that is cut short is done again; all five land in the same store commit.
    /// </summary>
    public bool GetChallengeLevelTimeUpdate()
    {
        if (!IsShowChallengeLevelButton()) return false;
        ChallengeLevelNumber = 0;
        SetChallengeLevelMusicStar(-1);
        ChallengeLevelRewardNumber = 0;
        ChallengeLevelAdPlayNumber = 0;
        SetChallengeLevelTimeUpdate();
        return true;
    }

    public void SetChallengeLevelTimeUpdate() => DayClock.WriteToday(ChallengeLevelTimeUpdateKey);

    /// <summary>True when the day stored under a "2024_3_7" key (or never) lies before today; see <see cref="DayClock"/>.</summary>
    public static bool IsNewDayFor(string key) => DayClock.IsNewDay(DayClock.ReadDay(key));

    /// <summary>A "2024_3_7" date key read as text: an unparsable value reads (and is stored) as "-1", a future one is clamped.</summary>
    internal static string DayText(string key) =>
        DayClock.ReadDay(key) is DateOnly day ? StoreDate.Format(day) : StoreDate.Never;

    private const string ChallengeLevelTimeUpdateKey = "ChallengeLevelTimeUpdate_";

    private static void WriteDay(string key, string value)
    {
        if (value != StoreDate.Never && !StoreDate.TryParse(value, out _))
            throw new ArgumentException($"\"{value}\" is not a year_month_day date", nameof(value));
        PlayerPrefs.SetString(key, value);
    }
}
