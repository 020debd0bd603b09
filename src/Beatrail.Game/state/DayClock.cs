using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

/// <summary>
/// Calendar-day rules of the stored dates. A new day is a later calendar date (not 24 hours), so a day of a
/// daylight-saving change is one day. The latest day the game has seen is remembered: while the device clock
/// stands before it, nothing counts as a new day, so setting the clock back and forth again grants nothing twice.
/// A stored date after that day cannot have been written by this game (hand edit, bad clock) and is clamped.
/// </summary>
public static class DayClock
{
    /// <summary>The latest local day seen, in the launch bookkeeping's "yyyy/MM/dd".</summary>
    public const string LatestDayKey = "KEY_LATEST_DAY";

    public static DateTime LocalNow => GameServices.Clock.LocalNow;

    public static DateOnly Today => DateOnly.FromDateTime(LocalNow);

    /// <summary>The latest day seen, raised to today when today is later.</summary>
    public static DateOnly LatestSeen()
    {
        var today = Today;
        if (StoreDate.TryParseLaunch(PlayerPrefs.GetString(LatestDayKey, ""), out var latest) && latest >= today)
            return latest;
        PlayerPrefs.SetString(LatestDayKey, StoreDate.FormatLaunch(today));
        return today;
    }

    /// <summary>False while the device clock stands before a day the game has already seen.</summary>
    public static bool ClockIsCurrent() => Today >= LatestSeen();

    /// <summary>
    /// Reads a "2024_3_7" day key: null for never. An unparsable value is never and is rewritten as such; a
    /// day after the latest day seen is clamped to that day.
    /// </summary>
    public static DateOnly? ReadDay(string key)
    {
        string text = PlayerPrefs.GetString(key, StoreDate.Never);
        if (text == StoreDate.Never) return null;
        if (!StoreDate.TryParse(text, out var day))
        {
            PlayerPrefs.SetString(key, StoreDate.Never);
            return null;
        }
        return Clamp(key, day, StoreDate.Format);
    }

    /// <summary>The same for a "yyyy/MM/dd" launch key: null for empty or unparsable (which is rewritten empty).</summary>
    public static DateOnly? ReadLaunchDay(string key)
    {
        string text = PlayerPrefs.GetString(key, "");
        if (text.Length == 0) return null;
        if (!StoreDate.TryParseLaunch(text, out var day))
        {
            PlayerPrefs.SetString(key, "");
            return null;
        }
        return Clamp(key, day, StoreDate.FormatLaunch);
    }

    /// <summary>True when <paramref name="stored"/> (null = never) lies on an earlier day than today and the clock is current.</summary>
    public static bool IsNewDay(DateOnly? stored) => stored is not DateOnly day || (Today > day && ClockIsCurrent());

    public static void WriteToday(string key) => PlayerPrefs.SetString(key, StoreDate.Format(Today));

    public static void WriteTodayLaunch(string key) => PlayerPrefs.SetString(key, StoreDate.FormatLaunch(Today));

    private static DateOnly Clamp(string key, DateOnly day, Func<DateOnly, string> format)
    {
        var latest = LatestSeen();
        if (day <= latest) return day;
        PlayerPrefs.SetString(key, format(latest));
        return latest;
    }
}
