/*
 * Composes the advertising events of the analytics facade: showing, clicking, paying out, loading
 * and revenue. Every operation wraps its work in Post, which runs it at once on the main thread or
 * queues it from another thread, and drops it when no service is attached. Inside, a new property
 * map is built and handed to Send. The song, the store and the day flag are therefore read when
 * the call runs, which for a queued call can be later than when it was made.
 */
using Props = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    public static void Track_Ads_Show(string adsType) => Post(() => Send("Ads_Show", new Props { ["AdsType"] = adsType }));

    /// <summary>
    /// The counts and the ready flag are arguments, so they keep the caller's values even if the
    /// call waits in the queue. Ready gives "Load", otherwise "LoadNone".
    /// </summary>
    public static void Track_Ads_Click(string adsType, int adsNumAll, int adsNumNow, bool rewardedReady, string progressDetail) => Post(() =>
        Send("Ads_Click", new Props
        {
            ["AdsType"] = adsType,
            ["AdsNumAll"] = adsNumAll,
            ["AdsNumNow"] = adsNumNow,
            ["ad_progress"] = rewardedReady ? "Load" : "LoadNone",
            ["ad_progress_detail"] = progressDetail,
        }));

    /// <summary>A rewarded ad paid out; the queued events go out at once after it.</summary>
    public static void Track_Ads_Suc(string adsType, int adsNumAll, int adsNumNow, string adFormat, string ctype) => Post(() =>
    {
        Send("Ads_Suc", new Props
        {
            ["AdsType"] = adsType,
            ["AdsNumAll"] = adsNumAll,
            ["AdsNumNow"] = adsNumNow,
            ["Ad_format"] = adFormat,
            ["Ctype"] = ctype,
        });
        // Flushing inside the same posted call, after Send, guarantees that this event is among
        // the lines handed over. With the log writer as sink, they go to its thread without
        // waiting for the one-second tick, and the frame does not wait for the disk.
        service?.Flush();
    });

    /// <summary>
    /// Carries the same properties as Ads_Suc except the ad format, and does not force a flush.
    /// </summary>
    public static void Track_Ads_Return(string adsType, int adsNumAll, int adsNumNow, string ctype) => Post(() =>
        Send("Ads_Return", new Props { ["AdsType"] = adsType, ["AdsNumAll"] = adsNumAll, ["AdsNumNow"] = adsNumNow, ["Ctype"] = ctype }));

    /// <summary>
    /// Without a store, CD is 0 and CD_Status is "CD_Enough", because a null answer is not equal to
    /// true. With a store, "CD_Low" means that InterstitialInCD returned true.
    /// </summary>
    public static void Track_Ads_Interstitial_Stage(string adsType, bool ready, string progressDetail, int times) => Post(() =>
        Send("Ads_Interstitial_Stage", new Props
        {
            ["AdsType"] = adsType,
            ["Name"] = Song,
            ["CD"] = Store?.GetCDTime() ?? 0,
            ["CD_Status"] = Store?.InterstitialInCD() == true ? "CD_Low" : "CD_Enough",
            ["ad_progress"] = ready ? "Load" : "LoadNone",
            ["ad_progress_detail"] = progressDetail,
            ["Times"] = times,
        }));

    /// <summary>
    /// The ad unit id is passed on as it came; AnalyticsJson replaces it with a keyed hash when the
    /// line is written, and it does so by the exact key "ad_unit_id". Renaming that key here would
    /// put the id in the log in the clear.
    /// </summary>
    public static void Track_Ads_Interstitial_Pre(string adsType, AdRevenueInfo ad, int times, string ctype) => Post(() =>
        Send("Ads_Interstitial_Pre", new Props
        {
            ["AdsType"] = adsType,
            ["AdFormat"] = ad.AdFormat,
            ["Times"] = times,
            ["AdFrom"] = ad.AdFrom,
            ["ad_source"] = ad.AdSource,
            ["precision"] = ad.Precision,
            ["curreny"] = ad.Currency,
            ["ad_revenue"] = ad.Revenue,
            ["ad_unit_id"] = ad.AdUnitId,
            ["Name"] = Song,
            ["Ctype"] = ctype,
        }));

    /// <summary>
    /// Unlike Ads_Interstitial_Pre, this event has no AdFormat and no Ctype.
    /// </summary>
    public static void Track_Ads_Interstitial(string adsType, AdRevenueInfo ad, int times) => Post(() =>
        Send("Ads_Interstitial", new Props
        {
            ["AdsType"] = adsType,
            ["Name"] = Song,
            ["AdFrom"] = ad.AdFrom,
            ["ad_source"] = ad.AdSource,
            ["precision"] = ad.Precision,
            ["curreny"] = ad.Currency,
            ["ad_revenue"] = ad.Revenue,
            ["ad_unit_id"] = ad.AdUnitId,
            ["Times"] = times,
        }));

    /// <summary>A banner shown; placement and song are the last banner request's.</summary>
    public static void Track_Ads_Banner(int bannerId) => Post(() =>
        Send("Ads_Banner", new Props
        {
            ["AdsType"] = Store?.bannerAdsType ?? "",
            ["Name"] = Store?.bannerAdsLevelName ?? "",
            ["BannerID"] = bannerId,
        }));

    /// <summary>
    /// Takes plain texts instead of an AdRevenueInfo, so no revenue, currency or precision is
    /// reported.
    /// </summary>
    public static void Track_Ads_Splash(string adsType, string adFrom, string adFormat, string ctype) => Post(() =>
        Send("Ads_Splash", new Props { ["AdsType"] = adsType, ["Name"] = Song, ["AdFrom"] = adFrom, ["Ad_format"] = adFormat, ["Ctype"] = ctype }));

    public static void Track_Ads_Splash_Stage(string progressDetail, bool fullScreenAdShowing) => Post(() =>
        Send("Ads_Splash_Stage", new Props { ["ad_progress_detail"] = progressDetail, ["full_screen_ad_showing"] = fullScreenAdShowing }));

    /// <summary>
    /// The format key is spelled differently between events: "ad_format" here and in Ads_Load,
    /// "AdFormat" in the native events, "Ad_format" in Ads_Splash. Check the event concerned before
    /// sharing a map between them.
    /// </summary>
    public static void Track_Ads_Request(string adFormat, string adsType, string adFrom, string adProgress, string adUnitName) => Post(() =>
        Send("Ads_Requst", new Props
        {
            ["Name"] = Song,
            ["ad_format"] = adFormat,
            ["AdsType"] = adsType,
            ["ad_from"] = adFrom,
            ["ad_progress"] = adProgress,
            ["ad_unit_name"] = adUnitName,
        }));

    /// <summary><paramref name="adProgress"/> is "Load", "LoadFail" or "RevenuePaid".</summary>
    public static void Track_Ads_Load(string adsType, AdRevenueInfo ad, int durationSeconds, string adProgress, string errorInfo, string maxAdUnitTest) => Post(() =>
        Send("Ads_Load", new Props
        {
            ["Name"] = Song,
            ["ad_format"] = ad.AdFormat,
            ["AdsType"] = adsType,
            ["Ads_Duration"] = durationSeconds,
            ["ad_from"] = ad.AdFrom,
            ["ad_progress"] = adProgress,
            ["Error_Info"] = errorInfo,
            ["precision"] = ad.Precision,
            ["curreny"] = ad.Currency,
            ["ad_revenue"] = ad.Revenue,
            ["ad_unit_name"] = ad.AdUnitName,
            ["ad_unit_id"] = ad.AdUnitId,
            ["ad_source"] = ad.AdSource,
            ["max_ad_unit_test"] = maxAdUnitTest,
        }));

    /// <summary>
    /// NativeProps is called inside the posted lambda, so its read of the current song also happens
    /// on the main thread.
    /// </summary>
    public static void Track_Ads_Native(string adsType, AdRevenueInfo ad, int cd, string ctype) => Post(() => Send("Ads_Native", NativeProps(adsType, ad, cd, ctype)));

    public static void Track_Ads_Native_Click(string adsType, AdRevenueInfo ad, int cd, string ctype) => Post(() => Send("Ads_Native_Click", NativeProps(adsType, ad, cd, ctype)));

    /// <summary>
    /// Shared by the show and the click event, so a property added here appears in both and the two
    /// differ only by event name. CD comes from the caller, not from the store as in
    /// Ads_Interstitial_Stage.
    /// </summary>
    private static Props NativeProps(string adsType, AdRevenueInfo ad, int cd, string ctype) => new()
    {
        ["AdsType"] = adsType,
        ["AdFormat"] = ad.AdFormat,
        ["ad_source"] = ad.AdSource,
        ["precision"] = ad.Precision,
        ["curreny"] = ad.Currency,
        ["ad_revenue"] = ad.Revenue,
        ["ad_unit_name"] = ad.AdUnitName,
        ["CD"] = cd,
        ["AdFrom"] = ad.AdFrom,
        ["Name"] = Song,
        ["Ctype"] = ctype,
    };

    /// <summary>
    /// The revenue goes out twice: "revenue" is the caller's text, written as a JSON string, and
    /// "ad_revenue" is the double, written as a number. IsNew is read from the game manager when
    /// the call runs and is false without one; it is separate from the super property of the same
    /// name, which is written in its own map.
    /// </summary>
    public static void Track_Ad_Revenue_Postback(string adsType, AdRevenueInfo ad, string revenueText) => Post(() =>
        Send("Ad_Revenue_Postback", new Props
        {
            ["Name"] = Song,
            ["Ad_format"] = ad.AdFormat,
            ["ad_source"] = ad.AdSource,
            ["AdsType"] = adsType,
            ["AdFrom"] = ad.AdFrom,
            ["ad_unit_name"] = ad.AdUnitName,
            ["ad_unit_id"] = ad.AdUnitId,
            ["precision"] = ad.Precision,
            ["curreny"] = ad.Currency,
            ["revenue"] = revenueText,
            ["ad_revenue"] = ad.Revenue,
            ["IsNew"] = IsDayNew,
        }));
}
