using Beatrail.Engine.Storage;
using Beatrail.Game.Analytics;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

public sealed partial class GameManager
{
    public const string LoginTimeKey = "KEY_LOGIN_TIME";
    public const string LoginFirstDayKey = "KEY_LOGIN_FIRST_DAY";
    public const string LoginDayFirstTimeKey = "KEY_LOGIN_DAY_FIRST_TIME";

    /// <summary>
    /// Counts this launch, keeps the install day and finds whether this is the install day and the first launch
    /// of a calendar day. A first launch of a day also advances the days-played count. Every write lands in the
    /// same store commit.
    /// </summary>
    public void RefreshDay()
    {
        _loginTime = GameCacheData.ReadCount(LoginTimeKey);
        if (_loginTime == 0) DayClock.WriteTodayLaunch(LoginFirstDayKey);
        _loginTime = GameCacheData.AddCapped(_loginTime, 1);
        PlayerPrefs.SetInt(LoginTimeKey, _loginTime);

        var today = DayClock.Today;
        var firstDay = DayClock.ReadLaunchDay(LoginFirstDayKey);
        if (firstDay is null)
        {
            DayClock.WriteTodayLaunch(LoginFirstDayKey);
            firstDay = today;
        }
        _isDayNew = today.DayNumber - firstDay.Value.DayNumber <= 0;
        AnalyticsUtility.SetIsNew(_isDayNew);

        _isDayFirst = DayClock.IsNewDay(DayClock.ReadLaunchDay(LoginDayFirstTimeKey));
        if (_isDayFirst)
        {
            DayClock.WriteTodayLaunch(LoginDayFirstTimeKey);
            if (GameCacheData.Instance is { } store) store.LoginDayNumber = GameCacheData.AddCapped(store.LoginDayNumber, 1);
        }
    }
}
