using System.Collections;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Timing;
using Beatrail.Game.Analytics;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>
/// The application's entry in the first scene: at the end of its first frame it starts everything in order,
/// and it reports each time the player leaves (pause or quit) with the page they left from.
/// </summary>
public sealed class Launch : Behaviour
{
    /// <summary>Frames a second when the display cannot say or runs at 30 Hz.</summary>
    public const int DefaultFrameRate = 60;

    private static Launch? instance;

    /// <summary>The live instance of the current world, null when there is none.</summary>
    public static Launch? Instance
    {
        get => SceneSingleton.IsLive(instance) ? instance : null;
        private set => instance = value;
    }

    // Scene data.
    public bool isDebug;
    public int themeIndex;
    public bool auto;
    public bool ShowFPS;

    /// <summary>Local time of the last resume.</summary>
    public DateTime dtIn;

    private double dtInSeconds;

    /// <summary>The display rate the frame-rate target was last worked out from, and that target (-1 before Init).</summary>
    private int rateSeen = -1;
    private int targetSet = -1;

    public bool IsDebug => isDebug;

    public bool Auto => auto;

    /// <summary>True while a full-screen advertisement holds the app: the pause it causes is not a leave.</summary>
    public bool InAD { get; set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) return;
        Instance = this;
        MarkIn();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartCoroutine(InitAtEndOfFrame());

    private IEnumerator InitAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        Init();
    }

    public void Init()
    {
        Screen.MultiTouchEnabled = false;
        // Sound keeps playing regardless on the desktop: there is no silent switch to ask.
        ApplyFrameRate();
        AnalyticsUtility.StartManually();
        GameManager.AdsStartup?.Init();
        GameManager.Instance?.Init();
        Utilitys.Init();
        StartupSteps.Mark("launch initialised");
    }

    // The display's rate may be learnt after Init (the game starts while its window opens) or change (the window
    // moves to another monitor): the rule follows it, unless something else has set a target since.
    protected override void Update()
    {
        if (rateSeen >= 0 && Screen.RefreshRate != rateSeen && Application.TargetFrameRate == targetSet) ApplyFrameRate();
    }

    private void ApplyFrameRate()
    {
        rateSeen = Screen.RefreshRate;
        targetSet = TargetFrameRateFor(rateSeen);
        Application.TargetFrameRate = targetSet;
    }

    /// <summary>60 for a 30 Hz display and for one whose rate is unknown (0); otherwise the display's rate.</summary>
    public static int TargetFrameRateFor(int refreshRate) => refreshRate is 30 or <= 0 ? DefaultFrameRate : refreshRate;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (!InAD) LeaveEvent();
        }
        else if (InAD)
        {
            InAD = false;
        }
        else
        {
            MarkIn();
        }
    }

    protected override void OnApplicationQuit() => LeaveEvent();

    private void MarkIn()
    {
        dtIn = DayClock.LocalNow;
        dtInSeconds = GameServices.Clock.MonotonicSeconds;
    }

    /// <summary>Reports the leave: the page, the foreground seconds (monotonic, never negative) and a level quit when mid-run.</summary>
    public void LeaveEvent()
    {
        int duration = (int)Math.Max(0, GameServices.Clock.MonotonicSeconds - dtInSeconds);
        var manager = GameManager.Instance;
        bool started = manager?.isStart ?? false;
        string page = LeavePage(GameManager.LeavePages, started);
        AnalyticsUtility.UserSet_NewLastPage(page);
        var store = GameCacheData.Instance;
        string song = store?.PlayerPlayMusicID ?? "";
        int type = 4;
        bool level = false;
        if (song.Length == 0)
        {
            song = "none";
        }
        else
        {
            type = store!.LevelQuitvalue;
            if (started && page == "level")
            {
                AnalyticsUtility.Track_Level_Quit(song, 4, store.PlayLevelType);
                level = true;
            }
        }
        AnalyticsUtility.Track_Leave_Game(level, duration, song, type, page, manager?.isDayNew ?? false, store?.GetIsFirstLeave() != 1);
        AnalyticsUtility.UserAdd_NewUserPlayTime(duration);
        store?.SetIsFirstLeave();
    }

    /// <summary>The page the player left from: the first that holds of the table, "level" otherwise.</summary>
    public static string LeavePage(ILeavePages? pages, bool started)
    {
        if (pages is null) return started ? "level" : "Loginloading";
        if (pages.LoadingScreenActive && !started) return "Loginloading";
        if (pages.IsLoadingSong) return "Loading";
        if (pages.HomeScreenActive) return "Start";
        if (pages.IsStay) return "Stay";
        if (pages.IsInsertScreen) return "inter";
        if (pages.ResultsActive) return "settle";
        if (pages.DeathActive) return "Revive";
        return "level";
    }
}
