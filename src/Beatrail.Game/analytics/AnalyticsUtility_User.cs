/*
 * Updates the analytics user profile through the service: values set once, values overwritten, and
 * counters added to. Each method posts its action, and the service! inside assumes that Post runs
 * it only when a service exists. Some counters are limited to the first day by IsDayNew or to once
 * per song by flags in the store. Of those flags, only the two win flags are set here.
 */
namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    /// <summary>
    /// Sent with UserSetOnce, unlike last_game_start_time, which uses UserSet for the same local
    /// clock reading.
    /// </summary>
    public static void UserSetOnce_First_LoginTime() => Post(() => service!.UserSetOnce("First_LoginTime", State.DayClock.LocalNow));

    public static void UserSetOnce_FirstVersion() => Post(() => service!.UserSetOnce("FirstVersion", AppVersion));

    /// <summary>
    /// Track_Login also calls this, with the status it has just put in the super property.
    /// </summary>
    public static void UserSet_Ads_Status(string status) => Post(() => service!.UserSet("Ads_Status", status));

    /// <summary>The install source ("af_status" of the attribution's conversion data).</summary>
    public static void UserSet_Latest_Source(string status) => Post(() => service!.UserSet("Latest_Source", status));

    public static void UserSet_PhoneModel() => Post(() => service!.UserSet("PhoneModel", DeviceModel));

    public static void UserSet_OSVersion() => Post(() => service!.UserSet("OSVersion", OSVersion));

    public static void UserSet_NowVersion() => Post(() => service!.UserSet("NowVersion", AppVersion));

    public static void UserSet_last_game_start_time() => Post(() => service!.UserSet("last_game_start_time", State.DayClock.LocalNow));

    /// <summary>The page the player left from; first day only.</summary>
    public static void UserSet_NewLastPage(string page) => Post(() =>
    {
        // After the first day the call does nothing, so the last page sent that day is the final
        // one from here.
        if (IsDayNew) service!.UserSet("NewLastPage", page);
    });

    public static void UserSet_Language(string language) => Post(() => service!.UserSet("Language", language));

    public static void UserAdd_OpenNum() => Post(() => service!.UserAdd("OpenNum", 1));

    /// <summary>Reports a new day played. The days-played count itself is the launch bookkeeping's.</summary>
    public static void UserAdd_PlayDays() => Post(() => service!.UserAdd("PlayDays", 1));

    /// <summary>Coins gained (positive) or spent (negative).</summary>
    public static void UserAdd_Coins(int change) => Post(() => service!.UserAdd("Coins", change));

    public static void UserAdd_Diamonds(int change) => Post(() => service!.UserAdd("Diamonds", change));

    public static void UserAdd_Stars(int gain) => Post(() => service!.UserAdd("Stars", gain));

    /// <summary>Seconds in the foreground; first day only.</summary>
    public static void UserAdd_NewUserPlayTime(int seconds) => Post(() =>
    {
        // Negative seconds are added as 0, so the total cannot shrink.
        if (IsDayNew) service!.UserAdd("NewUserPlayTime", Math.Max(0, seconds));
    });

    /// <summary>A song played on the first day, once per song (the home screen's "PlayLevel_" flag).</summary>
    public static void UserAdd_NewUserLevels(string song) => Post(() =>
    {
        // The flag is only read here, so this must be called before the song is marked as played,
        // or the song is not counted. Without a store the comparison with 1 is still true and the
        // song counts.
        if (IsDayNew && Store?.GetPlayLevel(song) != 1) service!.UserAdd("NewUserLevels", 1);
    });

    public static void UserAdd_NewUserLevelsWin(string song) => Post(() =>
    {
        // Unlike the check for songs played, a missing store ends the call here, because the flag
        // could not be saved.
        if (!IsDayNew || Store is not { } store || store.GetNewUserLevelsWin(song) == 1) return;
        service!.UserAdd("NewUserLevelsWin", 1);
        // Setting the flag is what makes a second win of the same song return early above.
        store.SetNewUserLevelsWin(song, 1);
    });

    public static void UserAdd_LevelsIn(string song) => Post(() =>
    {
        // Only reads the flag; until it is set elsewhere, repeated calls for a song add 1 each
        // time.
        if (Store?.GetLevelsIn(song) != 1) service!.UserAdd("LevelsIn", 1);
    });

    public static void UserAdd_LevelsWin(string song) => Post(() =>
    {
        // Works like the first-day win counter but without the day limit and with its own flag, so
        // a first win on the first day can raise both.
        if (Store is not { } store || store.GetLevelsWin(song) == 1) return;
        service!.UserAdd("LevelsWin", 1);
        store.SetLevelsWin(song, 1);
    });

    /// <summary>
    /// Adds 1 per call with no day or song check, so the caller must call it once per ad.
    /// </summary>
    public static void UserAdd_InterAdsNum() => Post(() => service!.UserAdd("InterAdsNum", 1));
}
