/*
 * Checks the rules tied to the calendar or to elapsed time: the first run of a day, the daily
 * challenge reset, the push count and the pause between interstitials. Day rules are driven
 * through Clock.LocalNow and must survive a clock set back; the pause is driven through
 * Clock.MonotonicSeconds. The tests move these values by hand and ask the store again.
 */
using Beatrail.Engine.Storage;
using Beatrail.Game.State;

namespace Beatrail.Tests.State;

public class DayRuleTests : StoreFixture
{
    [Fact]
    public void The_first_run_of_a_day_is_counted_once_per_calendar_day_and_never_twice_by_moving_the_clock()
    {
        var answers = new List<bool>();
        foreach (var at in new[]
        {
            Noon, Noon.AddHours(11),              // 12:00 and 23:00: the same day
            Noon.AddHours(12.5),                  // 00:30 the next day
            Noon.AddDays(-3),                     // clock set back
            Noon.AddHours(13),                    // and forward again to the day already counted
            Noon.AddDays(2),
        })
        {
            Clock.LocalNow = at;
            answers.Add(Store.GetLevelInDailyFirstTime());
        }
        // A day earlier than one already counted is not new, so the set-back clock gets false, and
        // returning to the counted day gets false as well.
        Assert.Equal([true, false, true, false, false, true], answers);
    }

    [Fact]
    public void The_daily_challenge_reset_happens_once_a_day_and_lands_in_one_store_commit()
    {
        using var dir = new Storage.TempDataDir();
        using var store = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        PlayerPrefs.Use(store);
        // Called ahead of the baseline, so that anything it stores is already in the file text
        // compared below.
        DayClock.LatestSeen();
        // An older day stamp with counters above 0, so that both the new stamp and the zeros are
        // visible afterwards.
        Prefs("ChallengeLevelTimeUpdate_", "2026_5_3");
        Prefs("ChallengeLevelNumber_", 4);
        Prefs("ChallengeLevelMusicStar_", 7);
        Prefs("ChallengeLevelRewardNumber_", 2);
        Prefs("ChallengeLevelAdPlayNumber_", 1);
        store.Flush();
        string before = File.ReadAllText(dir.Prefs);

        Assert.True(Store.GetChallengeLevelTimeUpdate());
        // The reset has run but the file is unchanged until Commit. Stamp and counters thus arrive
        // together, and a stop in between cannot leave a new stamp beside old counters.
        Assert.Equal(before, File.ReadAllText(dir.Prefs));
        store.Commit();
        store.Flush();
        var after = File.ReadAllText(dir.Prefs);
        foreach (var part in new[] { "\"ChallengeLevelTimeUpdate_\":{\"s\":\"2026_5_4\"}", "\"ChallengeLevelNumber_\":{\"i\":0}", "\"ChallengeLevelMusicStar_\":{\"i\":0}", "\"ChallengeLevelRewardNumber_\":{\"i\":0}", "\"ChallengeLevelAdPlayNumber_\":{\"i\":0}" })
            Assert.Contains(part, after, StringComparison.Ordinal);

        Store.ChallengeLevelNumber = 2;
        // Asked again on the same day, the reset must not run, or the 2 just set would be lost.
        Assert.False(Store.GetChallengeLevelTimeUpdate());
        Assert.Equal(2, Store.ChallengeLevelNumber);
    }

    /// <summary>
    /// A negative count clears the stars: 3 with -1 gives 0. Otherwise the higher number stays, so
    /// 2 does not replace 3.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 0)]
    [InlineData(3, 2, 3)]
    [InlineData(2, 3, 3)]
    public void Challenge_stars_keep_the_day_best(int stored, int count, int after)
    {
        Prefs("ChallengeLevelMusicStar_", stored);
        Store.SetChallengeLevelMusicStar(count);
        Assert.Equal(after, Store.GetChallengeLevelMusicStar());
    }

    [Fact]
    public void The_push_count_starts_again_on_a_new_day()
    {
        // This first call marks the current day, so the second one finds the same day and leaves
        // the count at 2.
        Store.GetPushNumberTime();
        Store.PushNumber = 2;
        Store.GetPushNumberTime();
        Assert.Equal(2, Store.PushNumber);
        Clock.LocalNow = Noon.AddDays(1);
        Store.GetPushNumberTime();
        Assert.Equal(0, Store.PushNumber);
    }

    [Fact]
    public void Interstitial_cool_down_runs_on_the_monotonic_clock()
    {
        Assert.False(Store.InterstitialInCD());
        Store.InterstitialDisplayed();
        // After 30.9 seconds the pause still holds and GetCDTime gives the whole number 30;
        // another 0.1 brings it to 31 and ends the pause.
        Clock.MonotonicSeconds += 30.9;
        Assert.True(Store.InterstitialInCD());
        Clock.LocalNow = Noon.AddHours(-5);         // a clock set back changes no span
        Assert.Equal(30, Store.GetCDTime());
        Clock.MonotonicSeconds += 0.1;
        Assert.False(Store.InterstitialInCD());
        // With this set, the store reports a running pause even though the time is over, which
        // holds back interstitials.
        Store.AdDisableData = 1;
        Assert.True(Store.InterstitialInCD());
    }
}
