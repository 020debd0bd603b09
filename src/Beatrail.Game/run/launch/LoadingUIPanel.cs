using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Run;

/// <summary>
/// The loading screen: logo, a progress bar and percentage that never move back within one showing, two
/// alternative backgrounds (the normal one for the first loads, then tips), and a failure group with a retry.
/// </summary>
public sealed partial class LoadingUIPanel : Behaviour
{
    public const string LoadingWords = "Loading......";
    public const string TipWords = "Use earphones for better experience";

    /// <summary>Loads that show the normal background before the tips take over.</summary>
    public const int NormalLoadings = 2;

    static LoadingUIPanel? instance;

    /// <summary>The first scene's one (null when that scene belongs to an earlier game of this process).</summary>
    public static LoadingUIPanel? Instance
    {
        get => RunServices.InCurrentWorld(instance) ? instance : null;
        private set => instance = value;
    }

    public Image? fillImage;
    public Text? progressText;
    public GameObject? failNode;
    public GameObject? progressNode;
    public GameObject? initNode;
    public GameObject? logoAndroid;
    public GameObject? logoIos;
    public GameObject? goTips;
    public GameObject? goNormal;
    public Text? loadingText;
    public Text? downLoadText;
    public Text? tileText;

    public bool isFirstLoading = true;
    public float cache;
    public Action? failClickEvent;
    public float startTime;
    public float endTime;
    public int loadingNumber;
    public bool isLodingOver;

    /// <summary>True during start-up loading; the run controller clears it each time a level is prepared.</summary>
    public bool IsInitLoading { get; set; }

    /// <summary>Seconds the last showing lasted (for the loading report).</summary>
    public int LastShownSeconds { get; private set; }

    protected override void Awake()
    {
        // One per first scene: a newer one is a new game (a left-over of an earlier world is stale).
        Instance = this;
        Progress(0f);
        logoIos?.SetActive(false);
        logoAndroid?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show(bool isFirst)
    {
        isLodingOver = false;
        GameObject.SetActive(true);
        var normal = loadingNumber < NormalLoadings || isFirst;
        if (normal) loadingNumber++;
        goNormal?.SetActive(normal);
        goTips?.SetActive(!normal);
        cache = 0f;
        SetBar(0f);
        failNode?.SetActive(false);
        startTime = Time.Elapsed;
        if (!IsInitLoading) RunServices.State.ShowBanner("Other", RunServices.State.PlayerPlayMusicID);
        InitLoadingLanguage();
    }

    /// <summary>Moves the bar to <paramref name="p"/> (0..1); a smaller value than the one shown is ignored.</summary>
    public void Progress(float p)
    {
        if (!float.IsFinite(p) || p < cache) return;
        cache = Math.Min(p, 1f);
        SetBar(cache);
    }

    public void ShowInit()
    {
        loadingNumber = 0;
        isFirstLoading = true;
        IsInitLoading = true;
        RunServices.State.ChallengeLevelPattern = false;
        Show(true);
        progressNode?.SetActive(false);
        initNode?.SetActive(true);
    }

    public void HideInit()
    {
        initNode?.SetActive(false);
        progressNode?.SetActive(true);
        Hide(true, true);
    }

    public void Hide(bool isInitGame, bool hidebannder)
    {
        GameObject.SetActive(false);
        failNode?.SetActive(false);
        failClickEvent = null;
        endTime = Time.Elapsed;
        LastShownSeconds = (int)MathF.Ceiling(endTime - startTime);
        Analytics.AnalyticsUtility.Track_Loading(LastShownSeconds, isInitGame ? "Login" : "LevelIn");
        if (hidebannder && !IsInitLoading) RunServices.State.HideBanner();
        isLodingOver = true;
    }

    /// <summary>Loading failed: the failure group shows, and its retry runs <paramref name="onFailed"/>.</summary>
    public void ShowFailed(Action onFailed)
    {
        GameObject.SetActive(true);
        failNode?.SetActive(true);
        failClickEvent = onFailed;
    }

    /// <summary>The retry button.</summary>
    public void FailClick()
    {
        failNode?.SetActive(false);
        var retry = failClickEvent;
        failClickEvent = null;
        retry?.Invoke();
    }

    public void InitLoadingLanguage()
    {
        if (loadingText is not null) loadingText.Value = LoadingWords;
        if (downLoadText is not null) downLoadText.Value = LoadingWords;
        if (tileText is not null) tileText.Value = TipWords;
    }

    void SetBar(float p)
    {
        if (fillImage is not null) fillImage.FillAmount = p;
        if (progressText is not null) progressText.Value = Percent(p);
    }

    /// <summary>"{0}%" with the share rounded up.</summary>
    public static string Percent(float p) => ((int)MathF.Ceiling(Math.Clamp(p, 0f, 1f) * 100f - 1e-4f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
