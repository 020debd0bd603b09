using Beatrail.Engine;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>1 = sound off.</summary>
    public int SetVoice { get => ReadCount("SetVoice_"); set => WriteCount("SetVoice_", value); }

    /// <summary>1 = vibration off.</summary>
    public int SetShock { get => ReadCount("SetShock_"); set => WriteCount("SetShock_", value); }

    /// <summary>1 = post-processing effects off.</summary>
    public int SetPost { get => ReadCount("SetPost_"); set => WriteCount("SetPost_", value); }

    /// <summary>The interface volume: 1 while sound is on, else 0.</summary>
    public int SoundSwitch() => SetVoice == 0 ? 1 : 0;

    /// <summary>The chosen language; -1 = not chosen yet. A value naming no language reads as -1.</summary>
    public int LanguageTypeData
    {
        get
        {
            int v = PlayerPrefs.GetInt(Utilitys.LanguageTypeDataKey, (int)LanguageType.Def);
            return v is >= (int)LanguageType.Def and <= (int)LanguageType.Arabic ? v : (int)LanguageType.Def;
        }
        set => PlayerPrefs.SetInt(Utilitys.LanguageTypeDataKey, value);
    }

    /// <summary>The player's audio delay calibration in seconds.</summary>
    public float UserDelayTime
    {
        get
        {
            float v = PlayerPrefs.GetFloat("User_Delay_Time", 0f);
            return float.IsFinite(v) ? v : 0f;
        }
        set => PlayerPrefs.SetFloat("User_Delay_Time", value);
    }

    /// <summary>1 = the debug catalogue switch. It only has an effect in a debug build.</summary>
    public int AddressablesDebugFlag { get => ReadCount("Addressables_Debug_Flag"); set => WriteCount("Addressables_Debug_Flag", value); }

    /// <summary>`musicPath` of the last loaded level.</summary>
    public string LastLevelRuntime { get => PlayerPrefs.GetString("Last_Level_RUNTIME", ""); set => PlayerPrefs.SetString("Last_Level_RUNTIME", value); }

    // Tutorial flags. Under debug the getters read as done; the setters still write.
    public int InternalGuide { get => IsDebug ? 1 : ReadCount("InternalGuide", 1); set => WriteCount("InternalGuide", value); }

    public int ExternalGuide { get => IsDebug ? 4 : ReadCount("ExternalGuide"); set => WriteCount("ExternalGuide", value); }

    public int ExternalResurrectionGuide { get => IsDebug ? 1 : ReadCount("ExternalResurrectionGuide"); set => WriteCount("ExternalResurrectionGuide", value); }

    public int GuideInternalStart { get => IsDebug ? 1 : ReadCount("GuideInternalStart"); set => WriteCount("GuideInternalStart", value); }

    public int BuildingGuide { get => ReadCount("BuildingGuide_"); set => WriteCount("BuildingGuide_", value); }

    public int HalloweenData { get => ReadCount("HalloweenData_"); set => WriteCount("HalloweenData_", value); }

    public int GetIsFirstLeave() => ReadCount("IsFirstLeave_");

    public void SetIsFirstLeave()
    {
        if (GetIsFirstLeave() != 1) PlayerPrefs.SetInt("IsFirstLeave_", 1);
    }

    // Advertising bookkeeping.
    public const int InterstitialCoolDownSeconds = 30;

    public int AdDisableData { get => ReadCount("AdDisableData_"); set => WriteCount("AdDisableData_", value); }

    public int AdRewardADNumber { get => ReadCount("AdRewardADNumber_"); set => WriteCount("AdRewardADNumber_", value); }

    public int InsertionADsNumber { get => ReadCount("InsertionADsNumber_"); set => WriteCount("InsertionADsNumber_", value); }

    public void InterstitialDisplayed() => lastInterstitialTime = Monotonic;

    /// <summary>True with ads disabled, or for 30 whole seconds after an interstitial (by the monotonic clock).</summary>
    public bool InterstitialInCD()
    {
        if (AdDisableData == 1) return true;
        return lastInterstitialTime is not null && GetCDTime() <= InterstitialCoolDownSeconds;
    }

    /// <summary>Whole seconds since the last interstitial; 0 while none was shown since start.</summary>
    public int GetCDTime() => lastInterstitialTime is double at ? (int)Math.Max(0, Monotonic - at) : 0;

    public void ShowBanner(string adsType, string levelname)
    {
        if (AdDisableData == 1) return;
        bannerAdsType = adsType;
        bannerAdsLevelName = levelname;
        if (BannerAds is null) Log.Debug("Banner requested with no banner agent");
        BannerAds?.ShowBanner();
    }

    public void HideBanner() => BannerAds?.HideBanner();
}
