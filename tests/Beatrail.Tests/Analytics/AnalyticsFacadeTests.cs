/*
 * Calls the static AnalyticsUtility methods and reads back what they leave behind: names,
 * properties and super properties in Analytics.Records, and attribution lines from Sent(). The
 * records, Store counters and Clock come from StoreFixture, so a test can place a counter or a
 * date just before the point it cares about and then make one call. Calls made on other threads
 * are the exception to reading straight away, because they leave no record until RunQueued is
 * called.
 */
using Beatrail.Engine.Assets;
using Beatrail.Game.Analytics;
using Beatrail.Tests.State;

namespace Beatrail.Tests.Analytics;

public class AnalyticsFacadeTests : StoreFixture
{
    /// <summary>
    /// Takes the newest record of that name and throws when there is none, so an event that was not
    /// sent fails the test here.
    /// </summary>
    private AnalyticsRecord Last(string name) => Analytics.Records.Last(r => r.Name == name);

    [Fact]
    public void Every_event_owns_its_properties_and_the_super_properties_of_its_moment()
    {
        // GameMode leaves no record of its own here, which is why the seat unlock is Records[1].
        // It only moves the "Mode" super property from "" to "Endless". The first record must
        // still say "" afterwards, so each event has to keep its own copy of the super properties.
        AnalyticsUtility.Track_Home_Click("Skin");
        AnalyticsUtility.GameMode("Endless");
        AnalyticsUtility.Track_Seat_Unlock(2, "5", "Coin");
        var first = Analytics.Records[0];
        var second = Analytics.Records[1];
        Assert.NotSame(first.Properties, second.Properties);
        Assert.Equal(["Button", "Name"], first.Properties.Keys);
        Assert.Equal(["Floor", "Seat", "Ctype"], second.Properties.Keys);
        Assert.Equal("", first.SuperProperties!["Mode"]);
        Assert.Equal("Endless", second.SuperProperties!["Mode"]);
    }

    [Fact]
    public void Calls_from_other_threads_are_run_on_the_main_thread_in_their_order()
    {
        // Thread n sends n * 1000 to n * 1000 + 49, so dividing a number by 1000 gives back the
        // thread that sent it.
        var threads = Enumerable.Range(0, 4).Select(n => new Thread(() =>
        {
            for (int i = 0; i < 50; i++) AnalyticsUtility.Track_Flop_Click(n * 1000 + i);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The threads have been joined, so all 200 calls are waiting by now. None may be recorded
        // before RunQueued runs them.
        Assert.Empty(Analytics.Records);
        AnalyticsUtility.RunQueued();
        var numbers = Analytics.Records.Select(r => (int)r.Properties["Num"]!).ToList();
        Assert.Equal(200, numbers.Count);
        // Order is promised only within one thread. GroupBy keeps the recorded order inside a
        // group, so the check passes however the four threads interleave.
        foreach (var group in numbers.GroupBy(n => n / 1000)) Assert.Equal(group.OrderBy(n => n), group);
    }

    [Theory]
    [InlineData(1, new[] { "af_AdRewardAD", "af_AdRewardAD_1" })]
    [InlineData(20, new[] { "af_AdRewardAD", "af_AdRewardAD_20" })]
    [InlineData(21, new[] { "af_AdRewardAD" })]
    [InlineData(25, new[] { "af_AdRewardAD", "af_AdRewardAD_25" })]
    public void Rewarded_ad_milestones_go_out_at_their_counts(int count, string[] names)
    {
        // The counter starts one short and the call itself raises it. For 20 the store holds 19,
        // the call makes it 20, and both the plain and the "_20" event go out; 21 sends the plain
        // one alone.
        Store.AdRewardADNumber = count - 1;
        AnalyticsUtility.AppsFlyerTrack_AdRewardAD();
        Assert.Equal(count, Store.AdRewardADNumber);
        Assert.Equal(names.Select(n => "attribution " + n), Sent().Where(s => s.StartsWith("attribution ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(90, false)]
    public void Interstitial_milestones_go_out_at_their_counts(int count, bool numbered)
    {
        Store.InsertionADsNumber = count - 1;
        AnalyticsUtility.AppsFlyerTrack_InsertionADs();
        // Looks only for the numbered name: 100 is a milestone and 90 is not.
        Assert.Equal(numbered, Sent().Contains($"attribution af_InsertionADs_{count}"));
    }

    [Fact]
    public void Resource_failures_are_read_through_their_causes_without_tripping_on_missing_ones()
    {
        // The web failure is the inner cause of the load failure, so its code and message have to
        // be found through the exception chain. The query and fragment are cut from the URL, and
        // the query from the asset name.
        var download = new RemoteDownloadException(new WebRequestResult(404, "Not Found", "remote:/icons/x.png?sig=abc#f"));
        AnalyticsUtility.Track_Resource_Update(3, 2, "Assets/_Resources/Icon/x.png?v=2", 120, new AssetLoadException("k", "failed", download));
        AnalyticsUtility.Track_Resource_Update(3, 4, "k", 5, new InvalidOperationException("plain"));
        var withDownload = Analytics.Records[0].Properties;
        // Unboxing needs the exact type: the code must be a long when it comes from a web result,
        // and an int, -1, when no download is among the causes.
        Assert.Equal((404L, "Not Found", "remote:/icons/x.png", "Assets/_Resources/Icon/x.png"),
            ((long)withDownload["ErrorCode"]!, withDownload["ErrorMessage"], withDownload["ErrorUrl"], withDownload["Name"]));
        Assert.Equal((-1, "plain"), ((int)Analytics.Records[1].Properties["ErrorCode"]!, Analytics.Records[1].Properties["ErrorMessage"]));
    }

    [Theory]
    [InlineData(12f, "Waiting", 5)]
    [InlineData(3.2f, "Login", 4)]
    public void Loading_times_are_whole_seconds_and_waits_are_capped(float seconds, string ctype, int reported)
    {
        // Track_Loading records nothing until a GameManager exists, so one is made first. Then 3.2
        // s rounds up to 4, and a 12 s wait is reported as 5.
        new Beatrail.Engine.Scenes.GameObject("GameManager").AddComponent<Beatrail.Game.Run.GameManager>();
        AnalyticsUtility.Track_Loading(seconds, ctype);
        Assert.Equal(reported, Last("Loading").Properties["duration"]);
    }

    [Fact]
    public void Loading_is_not_reported_before_the_game_manager_exists()
    {
        AnalyticsUtility.Track_Loading(2f, "Login");
        Assert.Empty(Analytics.Records);
    }

    [Fact]
    public void Level_entries_mark_the_first_of_the_day_and_of_the_song()
    {
        // The second entry repeats song and day, so both flags drop. Moving the clock on one day
        // brings back only IsDailyFirst, as the song has been entered before.
        AnalyticsUtility.Track_Level_In("FirstHop", true, "guide", "Normal");
        AnalyticsUtility.Track_Level_In("FirstHop", true, "retry", "Normal");
        Clock.LocalNow = Noon.AddDays(1);
        AnalyticsUtility.Track_Level_In("FirstHop", false, "next", "Normal");
        var flags = Analytics.Records.Where(r => r.Name == "Level_In").Select(r => ((bool)r.Properties["IsDailyFirst"]!, (bool)r.Properties["IsFirst"]!)).ToList();
        Assert.Equal([(true, true), (false, false), (true, false)], flags);
        Assert.Equal(3, Store.GameLevelInSumNumber);
        Assert.Equal(3, Last("Level_In").SuperProperties!["levelin"]);
        Assert.Equal(1, Last("Level_In").SuperProperties!["Levelid"]);
    }

    [Fact]
    public void Tokens_exist_only_for_the_named_milestones()
    {
        var names = AnalyticsUtility.TokenEventNames.ToList();
        // The sum, 85, is the exact size of the list, so a milestone added or removed must be
        // counted here too.
        Assert.Equal(5 + 23 + 28 + 29, names.Count);
        Assert.Contains("af_InsertionADs_150", names);
        Assert.DoesNotContain("af_AdRewardAD_21", names);
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
