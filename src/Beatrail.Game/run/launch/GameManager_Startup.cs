/*
 * Carries start-up from loaded tables to the first level scene. Update calls
 * OnDataTablesInitCompleted once the tables are in; it checks the data, loads the player state,
 * has InitSDK report the launch, then picks an ordinary song or the guide and calls GotoLevel. A
 * missing store or unusable data ends in Fail before any player state is loaded.
 */
using Beatrail.Engine;
using Beatrail.Game.Analytics;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

public sealed partial class GameManager
{
    /// <summary>The tables are in: the player state is loaded, the launch reported and the first level chosen.</summary>
    public void OnDataTablesInitCompleted()
    {
        var store = GameCacheData.Instance;
        if (store is null)
        {
            Fail("the first scene has no player state store");
            return;
        }
        // The three checks are joined before judging, so one message lists every problem found.
        var problems = bd_const.Validate().Concat(DataCfg.Validate(store.GuideMusicName)).Concat(store.ValidateSceneData()).ToList();
        if (problems.Count > 0)
        {
            Fail("the game data is not usable: " + string.Join("; ", problems));
            return;
        }
        store.InitData();
        StartupSteps.Mark("player state loaded");
        InitSDK();
        SceneFlow?.HideInit();
        if (store.ExternalGuide != 0)
        {
            string next = store.GetNextOrdinaryMusic();
            // A result of "-1" leaves the current song in place, and that one is reported and
            // played.
            if (next != "-1") store.SetPlayMusic(next);
            store.PlayLevelType = "login";
            AnalyticsUtility.Track_Level_In(store.PlayerPlayMusicID, isDayNew, "login", "Normal");
        }
        else
        {
            store.PlayLevelType = "guide";
            store.LastNameID = store.ExternalResurrectionGuide != 0 ? "None" : "New";
            AnalyticsUtility.Track_Level_In(store.GuideMusicName, isDayNew, "guide", "Normal");
        }
        GotoLevel();
        StartupSteps.Mark("level scene asked for");
    }

    /// <summary>The launch's user properties and its "Login" event.</summary>
    public void InitSDK()
    {
        // RefreshDay has already counted this launch, so the very first one reads 1, not 0.
        if (loginTime == 1)
        {
            AnalyticsUtility.UserSetOnce_First_LoginTime();
            AnalyticsUtility.UserSetOnce_FirstVersion();
        }
        if (isDayFirst) AnalyticsUtility.UserAdd_PlayDays();
        AnalyticsUtility.UserSet_PhoneModel();
        AnalyticsUtility.UserSet_OSVersion();
        AnalyticsUtility.UserSet_NowVersion();
        AnalyticsUtility.UserSet_last_game_start_time();
        AnalyticsUtility.UserAdd_OpenNum();
        int? pushId = AndroidNotificationSender.OpenedFromId;
        AnalyticsUtility.Track_Login(isDayNew, isDayFirst, pushId is null ? "App" : "Push", pushId ?? 0, GameCacheData.Instance?.LoginDayNumber ?? 0);
        // From here Launch.LeavePage no longer answers "Loginloading", and leaving on the "level"
        // page with a song set also reports a level quit.
        isStart = true;
        Log.Debug("No social service on the desktop");
    }
}
