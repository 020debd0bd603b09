/*
 * Holds the counters and dates behind the daily reward, the login reward, the push and rate-us
 * dialogs and the coin offer. Dates that can be set are read through DayText and written through
 * WriteDay, so callers exchange text such as "2024_3_7", or "-1" for never, and other text throws
 * ArgumentException. Storing a date moves no counter; the caller advances or resets those in
 * separate calls.
 */
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    // Daily reward.
    public int GetDailyRewardSumNumber() => ReadCount("DailyRewardSumNumber");

    public void SetDailyRewardSumNumber(int value) => WriteCount("DailyRewardSumNumber", value);

    public int FirstDailyReward { get => ReadCount("FirstDailyReward_"); set => WriteCount("FirstDailyReward_", value); }

    // Login reward.
    public string GetLoginReward() => DayText("LoginReward_");

    public void SetLoginReward(string value) => WriteDay("LoginReward_", value);

    public int GetLoginRewardUnlockNumber() => ReadCount("LoginRewardUnlockNumber_");

    public void SetLoginRewardUnlockNumber() => Increment("LoginRewardUnlockNumber_");

    /// <summary>
    /// Clears only the unlock count; the week count and the login date keep their values.
    /// </summary>
    public void SetResetLoginRewardUnlockNumber() => WriteCount("LoginRewardUnlockNumber_", 0);

    public int GetLoginRewardWeek() => ReadCount("LoginRewardWeek_");

    public void SetLoginRewardWeek() => Increment("LoginRewardWeek_");

    /// <summary>
    /// The stored key itself begins with "Get"; changing it here or in the setter would lose track
    /// of saved counts.
    /// </summary>
    public int GetContinuousLoginNumber() => ReadCount("GetContinuousLoginNumber_");

    public void SetContinuousLoginNumber(int value) => WriteCount("GetContinuousLoginNumber_", value);

    /// <summary>Day the login reward panel last opened by itself, "-1" for never.</summary>
    public string AutoLoginUIPanelTimer { get => DayText("AutoLoginUIPanelTimer_"); set => WriteDay("AutoLoginUIPanelTimer_", value); }

    // Push and rate-us dialogs.
    public int PushNumber { get => ReadCount("PushNumber_"); set => WriteCount("PushNumber_", value); }

    public int RateUsNumber { get => ReadCount("RateUsNumber_"); set => WriteCount("RateUsNumber_", value); }

    // Coin offer.
    public int GoldAdNumber { get => ReadCount("GoldAdNumber_"); set => WriteCount("GoldAdNumber_", value); }

    public string GoldAdUpDataTime { get => DayText("GoldAdUpDataTime_"); set => WriteDay("GoldAdUpDataTime_", value); }

    /// <summary>Read by the shops and the cat house; nothing writes it.</summary>
    public string SieveNumberTime => PlayerPrefs.GetString("SieveNumberTime_", StoreDate.Never);
}
