/*
 * Reports the use of the features around the songs: home buttons, login bonus, rating, daily
 * challenge, card flips, dice activity, Funish floors and seats, and language. The methods are
 * independent of each other and keep no state here; each posts an action that sends one event. Two
 * helpers shape the values: StarBand turns star counts into bands, and DiceStep reads the dice
 * position from the store.
 */
using Props = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    public static void Track_Home_Click(string button) => Post(() => Send("Home_Click", new Props { ["Button"] = button, ["Name"] = Song }));

    /// <summary>
    /// The property key is spelled "Ctype" here and "CType" in the daily challenge events. Keys are
    /// case-sensitive, so a change of case makes a different property.
    /// </summary>
    public static void Track_LoginUI(int bonus, string ctype) => Post(() => Send("LoginUI", new Props { ["Bonus"] = bonus, ["Ctype"] = ctype }));

    public static void Track_Login_Bonus(int bonus, string ctype) => Post(() => Send("Login_Bonus", new Props { ["Bonus"] = bonus, ["Ctype"] = ctype }));

    public static void Track_Rate_Us_Open() => Post(() => Send("Rate_Us_Open", new Props { ["Name"] = Song }));

    /// <summary><paramref name="starNum"/> is 0 when the player declines.</summary>
    public static void Track_Rate_Us_Close(int starNum) => Post(() => Send("Rate_Us_Close", new Props { ["StarNum"] = starNum, ["Name"] = Song }));

    public static void Track_DailyChallenge_Open(string ctype) => Post(() => Send("DailyChallenge_Open", new Props { ["CType"] = ctype, ["Name"] = Song }));

    /// <summary>
    /// StarNum carries the band, not the count: 7 stars are sent as 2.
    /// </summary>
    public static void Track_DailyChallenge_Close(int stars, string ctype) => Post(() =>
        Send("DailyChallenge_Close", new Props { ["StarNum"] = StarBand(stars), ["Name"] = Song, ["CType"] = ctype }));

    /// <summary>
    /// Both the result and the best result go through StarBand, so a result of 4 with a best of 9
    /// is sent as 1 and 3, and a gain within one band does not show.
    /// </summary>
    public static void Track_DailyChallenge_End(int stars, int bestStars) => Post(() =>
        Send("DailyChallenge_End", new Props { ["StarNum"] = StarBand(stars), ["Name"] = Song, ["MaxStar"] = StarBand(bestStars) }));

    public static void Track_Flop_Page_Open(int flipped) => Post(() => Send("Flop_Page_Open", new Props { ["Num"] = flipped, ["Name"] = Song }));

    public static void Track_Flop_Click(int flipped) => Post(() => Send("Flop_Click", new Props { ["Num"] = flipped, ["Name"] = Song }));

    public static void Track_EventsActivity_In(string ctype) => Post(() =>
        Send("EventsActivity_In", new Props { ["CType"] = ctype, ["Name"] = Song, ["Step"] = DiceStep() }));

    public static void Track_EventsActivity_Quit(string ctype) => Post(() =>
        Send("EventsActivity_Quit", new Props { ["CType"] = ctype, ["Name"] = Song, ["Step"] = DiceStep() }));

    public static void Track_EventsDice_Roll() => Post(() => Send("EventsDice_Roll", new Props { ["Name"] = Song, ["Step"] = DiceStep() }));

    /// <summary>
    /// The event has no properties of its own, so an empty set is passed.
    /// </summary>
    public static void Track_Funish_Unlock() => Post(() => Send("Funish_Unlock", []));

    public static void Track_Funish_In() => Post(() => Send("Funish_In", []));

    public static void Track_Seat_Unlock(int floor, string seat, string ctype) => Post(() =>
        Send("Seat_Unlock", new Props { ["Floor"] = floor, ["Seat"] = seat, ["Ctype"] = ctype }));

    public static void Track_Floor_Unlock(int floor, string ctype) => Post(() => Send("Floor_Unlock", new Props { ["Floor"] = floor, ["Ctype"] = ctype }));

    public static void Track_Funish_End(int floor, string seat, int funishNum) => Post(() =>
        Send("Funish_End", new Props { ["Floor"] = floor, ["Seat"] = seat, ["FunishNum"] = funishNum }));

    public static void Track_Language_Change(string afterLanguage) => Post(() =>
    {
        // Sent before the super property is changed, so "Language" still has its earlier value at
        // this point while After_Language holds the new one. Swapping the two lines would lose
        // that difference.
        Send("Language_Change", new Props { ["After_Language"] = afterLanguage });
        SetSuper("Language", afterLanguage);
    });

    /// <summary>Daily challenge stars as a band: below 3 is 0, 3-5 is 1, 6-8 is 2, 9 and more 3.</summary>
    public static int StarBand(int stars) => stars switch
    {
        < 3 => 0,
        < 6 => 1,
        < 9 => 2,
        _ => 3,
    };

    /// <summary>
    /// Capped at the number of dice entries, so a stored number of 12 with 10 entries is reported
    /// as 10. Without a store the step is 0.
    /// </summary>
    private static int DiceStep() => Store is { } s ? Math.Min(s.SievePlayDiceNumber, s.playDiceDatas.Count) : 0;
}
