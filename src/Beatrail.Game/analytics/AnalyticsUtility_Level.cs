/*
 * Reports the course of a run: entry, start, missed marker, revive, victory, failure and quitting.
 * Track_Level_In has to come first, because it writes the entry type, entry time and song to the
 * store and refreshes the super properties; later events read the entry type back from there.
 * Those later events still go out without a store, with 0 or an empty string for what it would
 * supply, while the entry event is dropped.
 */
using Beatrail.Game.State;
using Props = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    /// <summary>
    /// A run entered: stores the entry type, raises the entry total, marks the song entered and sends "Level_In"
    /// with the day's-first and song's-first flags.
    /// </summary>
    public static void Track_Level_In(string song, bool isNew, string inType, string mode) => Post(() =>
    {
        var store = Store;
        // Entry both reads and writes the store, so without one nothing is counted, no super
        // property is set and no event is sent.
        if (store == null) return;
        // Kept for the start, miss, victory, failure and settle events, which send it as InType
        // without being given it by their callers.
        store.PlayLevelType = inType;
        store.LevelInTime = State.DayClock.LocalNow;
        // The raised total is held in a local so that the store and the "levelin" super property
        // get the same number.
        int levelIn = GameCacheData.AddCapped(store.GameLevelInSumNumber, 1);
        store.GameLevelInSumNumber = levelIn;
        // The super properties are set before the event is sent, so they already describe the song
        // being entered when Level_In goes out.
        SetSuper("Levelid", SongId(song));
        SetSuper("Name", song);
        SetSuper("levelin", levelIn);
        SetSuper("levelwin", store.GetThreeStarNumber());
        SetSuper("Mode", mode);
        store.MusicName = song;
        // The flag must be read before it is set. Marking the song first would make IsFirst false
        // on the first entry too.
        bool isFirst = store.GetFristIn(song) == 0;
        if (isFirst) store.SetFristIn(song);
        bool dailyFirst = store.GetLevelInDailyFirstTime();
        Send("Level_In", new Props
        {
            ["Name"] = song,
            ["InType"] = inType,
            ["LastName"] = store.LastNameID,
            ["Times"] = store.GetLevelStartSum(song),
            ["SkinUse"] = store.GetSelectedRole(),
            ["IsDailyFirst"] = dailyFirst,
            ["IsFirst"] = isFirst,
        });
    });

    /// <summary>
    /// Unlike the entry event, this one changes nothing in the store, and the entry type falls back
    /// to an empty string if there is no store.
    /// </summary>
    public static void Track_Level_Start(string song) => Post(() =>
        Send("Level_Start", new Props
        {
            ["Name"] = song,
            ["InType"] = Store?.PlayLevelType ?? "",
            ["Times"] = Store?.GetLevelStartSum(song) ?? 0,
        }));

    /// <summary>Leaving a run; the type is remembered for the next "Leave_Game".</summary>
    public static void Track_Level_Quit(string song, int type, string inType) => Post(() =>
    {
        // Stored before the event is sent, and skipped without a store; the event itself goes out
        // either way.
        if (Store is { } store) store.LevelQuitvalue = type;
        // Energy and Star come from the run in progress, so this must be called while Run is still
        // set, or both are reported as 0. InType is the caller's value here, not the stored one.
        Send("Level_Quit", new Props
        {
            ["Name"] = song,
            ["Type"] = type,
            ["InType"] = inType,
            ["Times"] = Store?.GetLevelStartSum(song) ?? 0,
            ["Energy"] = Run?.Energy ?? 0,
            ["Duration"] = Store?.SecondsSinceLevelIn ?? 0,
            ["Star"] = RunStar(),
        });
    });

    public static void Track_Level_Victory(string song, int star, int energy, bool isEnergy, int scores, int revive, bool isFirst) => Post(() =>
    {
        // Refreshed before the event, so the super property counts a three-star result of this run
        // only if the caller has saved it already.
        SetSuper("levelwin", Store?.GetThreeStarNumber() ?? 0);
        Send("Level_Victory", new Props
        {
            ["Name"] = song,
            ["Star"] = star,
            ["Times"] = Store?.GetLevelStartSum(song) ?? 0,
            ["Energy"] = energy,
            ["IsEnergy"] = isEnergy,
            ["Duration"] = Store?.SecondsSinceLevelIn ?? 0,
            ["Scores"] = scores,
            ["Revive"] = revive,
            ["InType"] = Store?.PlayLevelType ?? "",
            ["IsFirst"] = isFirst,
            ["SkinUse"] = Store?.GetSelectedRole() ?? "",
        });
    });

    /// <summary>A failed run; <paramref name="rate"/> is the progress in percent.</summary>
    public static void Track_Level_Fail(string song, int star, int energy, bool isEnergy, float rate, int type, int scores, int revive) => Post(() =>
    {
        // A failure refreshes the same super property as a victory, so both kinds of result leave
        // it at the store's current count.
        SetSuper("levelwin", Store?.GetThreeStarNumber() ?? 0);
        Send("Level_Fail", new Props
        {
            ["Name"] = song,
            ["Star"] = star,
            ["Times"] = Store?.GetLevelStartSum(song) ?? 0,
            ["Energy"] = energy,
            ["IsEnergy"] = isEnergy,
            ["Duration"] = Store?.SecondsSinceLevelIn ?? 0,
            ["Rate"] = rate,
            ["Type"] = type,
            ["Scores"] = scores,
            ["Revive"] = revive,
            ["InType"] = Store?.PlayLevelType ?? "",
            ["SkinUse"] = Store?.GetSelectedRole() ?? "",
        });
    });

    /// <summary>A missed marker; <paramref name="progress"/> is the run's fraction, reported as whole percent.</summary>
    public static void Track_Level_MIss(string song, int star, int energy, bool isEnergy, float progress, int type, bool isDouble, int missTimes) => Post(() =>
        Send("Level_MIss", new Props
        {
            ["Name"] = song,
            ["Star"] = star,
            ["Times"] = Store?.GetLevelStartSum(song) ?? 0,
            ["Energy"] = energy,
            ["IsEnergy"] = isEnergy,
            ["Duration"] = Store?.SecondsSinceLevelIn ?? 0,
            ["Rate"] = (int)(progress * 100f),
            ["Type"] = type,
            ["IsDouble"] = isDouble,
            ["MissTimes"] = missTimes,
            ["InType"] = Store?.PlayLevelType ?? "",
        }));

    public static void Track_Level_Revive(string song, string reviveType) => Post(() =>
        Send("Level_Revive", new Props { ["Name"] = song, ["ReviveType"] = reviveType }));

    public static void Track_Settle_Quit(string song, string sqType) => Post(() =>
        Send("Settle_Quit", new Props { ["Name"] = song, ["SqType"] = sqType, ["InType"] = Store?.PlayLevelType ?? "" }));

    /// <summary>Stars of the run in progress by its progress: 3, 2 or 1 at the star thresholds, else 0 (0 without a run).</summary>
    private static int RunStar()
    {
        // A missing run gives 0, the same value as a run below the lowest threshold.
        if (Run is not { } run) return 0;
        // Runs from 3 down so that the highest threshold reached wins; star 3 is checked against
        // index 2 and star 1 against index 0. If only the thresholds at indexes 0 and 1 are
        // reached, star 3 fails and 2 is returned. Counting upwards would return 1 for any run
        // past the first threshold.
        for (int star = 3; star >= 1; star--)
            if (run.Progress >= GameCacheData.GetStarCrownPercentage(star - 1)) return star;
        return 0;
    }
}
