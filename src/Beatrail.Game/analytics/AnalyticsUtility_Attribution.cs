using System.Globalization;
using Beatrail.Game.State;

namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    private static readonly int[] RewardedMilestones = [.. Enumerable.Range(1, 20), 25, 40, 80];
    private static readonly int[] InterstitialMilestones = [.. Enumerable.Range(1, 20), 25, 30, 35, 40, 50, 80, 100, 150];
    private static readonly int[] LevelMilestones = [.. Enumerable.Range(1, 20), 25, 30, 35, 40, 45, 50, 70, 80, 90];

    private static Dictionary<string, string>? eventName2Token;

    /// <summary>The attribution event names that have a token of the second attribution service.</summary>
    public static IEnumerable<string> TokenEventNames =>
        new[] { "af_AdRewardAD", "af_InsertionADs", "af_Level", "af_levelwin", "af_skinuse" }
            .Concat(RewardedMilestones.Select(n => Numbered("af_AdRewardAD_{0}", n)))
            .Concat(InterstitialMilestones.Select(n => Numbered("af_InsertionADs_{0}", n)))
            .Concat(LevelMilestones.Select(n => Numbered("af_Level_{0}", n)));

    /// <summary>Event name to token; a name outside the table, or without a configured token, has "".</summary>
    public static Dictionary<string, string> EventName2Token => eventName2Token ??=
        TokenEventNames.ToDictionary(n => n, n => Settings.EventTokens.GetValueOrDefault(n, ""), StringComparer.Ordinal);

    /// <summary>A rewarded ad found ready: counted, then reported, with a numbered milestone at the listed counts.</summary>
    public static void AppsFlyerTrack_AdRewardAD() => Post(() =>
    {
        if (Store is not { } store) return;
        int count = GameCacheData.AddCapped(store.AdRewardADNumber, 1);
        store.AdRewardADNumber = count;
        Milestones("af_AdRewardAD", "af_AdRewardAD_{0}", count, RewardedMilestones);
    });

    public static void AppsFlyerTrack_InsertionADs() => Post(() =>
    {
        if (Store is not { } store) return;
        int count = GameCacheData.AddCapped(store.InsertionADsNumber, 1);
        store.InsertionADsNumber = count;
        Milestones("af_InsertionADs", "af_InsertionADs_{0}", count, InterstitialMilestones);
    });

    /// <summary>A won song's results screen, with the victory count.</summary>
    public static void AppsFlyerTrack_Level(int victories) => Post(() => Milestones("af_Level", "af_Level_{0}", victories, LevelMilestones));

    public static void AppsFlyerTrack_levelwin() => Post(() => Milestone("af_levelwin"));

    public static void AppsFlyerTrack_Skin(string name) => Post(() =>
    {
        Milestone("af_skin" + name);
        AppsFlyerTrack_Skinuse(name);
    });

    /// <summary>A character selected for the first time (its first-use flag is set right after).</summary>
    public static void AppsFlyerTrack_Skinuse(string name) => Post(() =>
    {
        if (Store?.GetUseSkinNumber(name) != 1) Milestone("af_skinuse");
    });

    private static void Milestones(string name, string numbered, int count, int[] at)
    {
        Milestone(name);
        if (Array.IndexOf(at, count) >= 0) Milestone(Numbered(numbered, count));
    }

    private static void Milestone(string eventName)
    {
        service!.Milestone(eventName);
        if (EventName2Token.TryGetValue(eventName, out var token) && token.Length > 0) service.MilestoneToken(eventName, token);
    }

    private static string Numbered(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);
}
