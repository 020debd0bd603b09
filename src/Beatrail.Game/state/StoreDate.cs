using System.Globalization;

namespace Beatrail.Game.State;

/// <summary>
/// The dates the store keeps: "2024_3_7" (local year, month, day without leading zeros; "-1" = never), the
/// launch bookkeeping's "2024/03/07", and the "_"-joined date and time of a trial start.
/// </summary>
public static class StoreDate
{
    public const string Never = "-1";

    public static string Format(DateOnly day) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", day.Year, day.Month, day.Day);

    public static bool TryParse(string? text, out DateOnly day)
    {
        day = default;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('_');
        return parts.Length == 3 && TryDate(parts[0], parts[1], parts[2], out day);
    }

    public static string FormatLaunch(DateOnly day) => day.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);

    public static bool TryParseLaunch(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy/MM/dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>"2024_3_7_14_5_9": year, month, day, hour, minute, second.</summary>
    public static string FormatDateTime(DateTime t) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}_{5}", t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second);

    public static bool TryParseDateTime(string? text, out DateTime t)
    {
        t = default;
        var parts = text?.Split('_');
        if (parts is not { Length: 6 } || !TryDate(parts[0], parts[1], parts[2], out var day)) return false;
        if (!Small(parts[3], 23, out int h) || !Small(parts[4], 59, out int m) || !Small(parts[5], 59, out int s)) return false;
        t = day.ToDateTime(new TimeOnly(h, m, s));
        return true;
    }

    private static bool TryDate(string y, string m, string d, out DateOnly day)
    {
        day = default;
        if (!Small(y, 9999, out int year) || !Small(m, 12, out int month) || !Small(d, 31, out int dd)) return false;
        if (year < 1 || month < 1 || dd < 1 || dd > DateTime.DaysInMonth(year, month)) return false;
        day = new DateOnly(year, month, dd);
        return true;
    }

    private static bool Small(string text, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max;
}
