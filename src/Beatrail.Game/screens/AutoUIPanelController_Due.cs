using Beatrail.Game.State;

namespace Beatrail.Game.Screens;

// Whether each kind of pop-up is due, from the player's stored dates and counters.
public sealed partial class AutoUIPanelController
{
    /// <summary>The dice board is offered on its first fifteen days.</summary>
    public const int DiceBoardDays = 15;

    /// <summary>The daily reward comes with every this-many-th won run.</summary>
    public const int DailyRewardEvery = 5;

    public bool IsDue(AllAutoUIPanel kind) => kind switch
    {
        AllAutoUIPanel.LoginUIPanel => GetLoginUIPanelAuto(),
        AllAutoUIPanel.PlayDiceUIPanel => GetPlayDiceUIPanelAuto(),
        AllAutoUIPanel.DailyRewardUIPanel => GetDailyRewardUIPanelAuto(),
        AllAutoUIPanel.PushOrChallengeUIPanel => GetPushUIPanelAuto(),
        AllAutoUIPanel.RateUIPanel => GetRateUIPanelAuto(),
        AllAutoUIPanel.RoleOnTrialUIPanel => GetRoleOnTrialUIPanelAuto(),
        _ => false,
    };

    /// <summary>Never shown, or shown on an earlier day.</summary>
    public bool GetLoginUIPanelAuto() => GameCacheData.Instance is { } s && (DaysSince(s.AutoLoginUIPanelTimer) is not int d || d > 0);

    public bool GetPlayDiceUIPanelAuto()
    {
        if (GameCacheData.Instance is not { } s) return false;
        if (DaysSince(s.SievePlayDiceNumberTime) is not int d) return true;
        return d != s.AutoPlayDiceUIPaneDays && s.SievePlayDiceNumber < s.playDiceDatas.Count && d < DiceBoardDays;
    }

    public bool GetDailyRewardUIPanelAuto() =>
        GameCacheData.Instance is { } s && s.PlayLevelNumber != 0 && s.PlayLevelNumber % DailyRewardEvery == 0 && s.PlayLevelNumber != s.GetDailyRewardSumNumber();

    /// <summary>The first home screen since start-up, or more than one won run since the last push or challenge.</summary>
    public bool GetPushUIPanelAuto() => ScreenServices.Loading?.isFirstLoading == true || LevelNumber > 1;

    public bool GetRateUIPanelAuto() => GameCacheData.Instance is { PlayLevelNumber: >= 3, RateUsNumber: 0 };

    public bool GetRoleOnTrialUIPanelAuto() => GameCacheData.Instance is { } s && s.CompleteLevelNumber() == 1 && s.NewRoleOnTrialData == 0;

    /// <summary>Whole days from the start of a stored "{0}_{1}_{2}" date to now; null for "-1" or a date that does not read.</summary>
    static int? DaysSince(string stored)
    {
        if (!StoreDate.TryParse(stored, out var day)) return null;
        return (int)(DayClock.LocalNow - day.ToDateTime(TimeOnly.MinValue)).TotalDays;
    }
}
