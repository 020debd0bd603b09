/*
 * Reports the launch login, loading times and leaving the game. The login first sets the super
 * properties from the store, with defaults if there is none, and then sends its event, so the
 * order of those steps matters. Loading times are adjusted before they are sent.
 */
using Beatrail.Game.Run;
using Props = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    public const float LoadingWaitCapSeconds = 5f;

    /// <summary>The launch's login, after the super properties of the player's standing.</summary>
    public static void Track_Login(bool isNew, bool isFirstLogin, string logType, int pushId, int loginDay) => Post(() =>
    {
        var store = Store;
        SetSuper("Mode", "Normal");
        SetSuper("levelwin", store?.GetThreeStarNumber() ?? 0);
        SetSuper("levelin", store?.GameLevelInSumNumber ?? 0);
        SetSuper("IsNew", isNew);
        // Only a stored value of exactly 1 gives "No_Ads"; a missing store counts as "Normal". The
        // status goes to both the super property and the user profile.
        string adsStatus = store?.AdDisableData == 1 ? "No_Ads" : "Normal";
        SetSuper("Ads_Status", adsStatus);
        UserSet_Ads_Status(adsStatus);
        SetSuper("Stars", store?.GetStarNumber ?? 0);
        Send("Login", new Props
        {
            ["Isfirstlogin"] = isFirstLogin,
            ["LogType"] = logType,
            ["PushID"] = pushId,
            ["LoginDay"] = loginDay,
        });
    });

    /// <summary>A loading screen's time; "Waiting" is capped at 5 s. Nothing is sent before the store and the game manager exist.</summary>
    public static void Track_Loading(float seconds, string ctype) => Post(() =>
    {
        if (Store == null || GameManager.Instance == null) return;
        // The cap applies to "Waiting" alone, and the result is later rounded up: 7.2 seconds are
        // sent as 5 for "Waiting" but as 8 for other types. Negative times become 0.
        float shown = ctype == "Waiting" ? MathF.Min(seconds, LoadingWaitCapSeconds) : seconds;
        bool level = ctype == "LevelIn";
        // Only "LevelIn" belongs to a song; other loading types are sent under the name "Login"
        // with level id 0.
        string song = level ? Song : "Login";
        Send("Loading", new Props
        {
            ["duration"] = (int)MathF.Ceiling(MathF.Max(0, shown)),
            ["Ctype"] = ctype,
            ["Name"] = song,
            ["Levelid"] = level ? SongId(song) : 0,
        });
    });

    /// <summary>
    /// A negative duration is sent as 0.
    /// </summary>
    public static void Track_Leave_Game(bool levelFlag, int duration, string song, int type, string page, bool isNew, bool first) => Post(() =>
        Send("Leave_Game", new Props
        {
            ["Duration"] = Math.Max(0, duration),
            ["Name"] = song,
            ["Type"] = type,
            ["IsFirstLeave"] = first,
            ["Leave_Page"] = page,
        }));
}
