using System.Numerics;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>
/// The run controller of a level scene: it loads the song's level, builds the map, the track and the ball,
/// starts the song and the ball together, drives every frame of play, keeps score, combo, coins and health,
/// decides what a fall or a crash costs, and hands the run's result to the screens. The aspects live in partial
/// files: loading, the frame, scoring, health, revive, endless mode, the finish and the run's flow.
/// </summary>
public sealed partial class GameControllerForRuntime : BaseGameController, Analytics.IRunAnalytics, Screens.IGameRun
{
    /// <summary>Revives offered in one run (the tutorial song before it was ever finished offers them without end).</summary>
    public const int MaxRevives = 5;

    /// <summary>Where the ball rides under the railway.</summary>
    public static readonly Vector3 BallOffset = new(0f, BaseBall.RestHeight, 0f);

    /// <summary>Starting health when the constants table has none.</summary>
    public const int FallbackIntHP = 2;

    /// <summary>Seconds of invincibility after a hit when the constants table has none.</summary>
    public const float FallbackInvincibleTime = 2.5f;

    public static GameControllerForRuntime? Instance { get; private set; }

    // Scene data.
    public GameObject? Volume;
    public MusicPlayer? mplayer;
    public AudioSource? maudioSource;
    public Railway? railway;
    public CameraUtility? camera;

    public MusicTimeline? kore;
    public datatable_level? musicInfo;
    public MapData? mapSrc;
    public GameMap? map;
    public LevelLoad? opHandle;
    public BaseBall? mainBall;
    public GameObject? goLeftTrailing;
    public GameObject? goLeftShopTrailing;
    public Vector3 revivePos;
    public Tile? reviveTile;
    public bool ready;
    public int hp;
    public int FuHuoCiShuAD;
    public int doubleHitNumber;
    public float BaseUserDelayTime;
    public IRunUIRoot? uiRootUIPanel;

    readonly SongClock clock = new();
    readonly RunTimers timers = new();
    float userDelayLength;

    public int Hp => hp;

    public int FuHuoNumber => FuHuoCiShuAD;

    public SongClock Clock => clock;

    public RunTimers Timers => timers;

    /// <summary>The run's timing model (speed, lead-in, the player's delay, the passes).</summary>
    public RunTiming Timing => clock.Timing;

    public string MusicPath => musicInfo?.musicPath ?? mapSrc?.musicPath ?? "";

    public override bool HasMoreHp => hp > 1;

    /// <summary>The player's delay as the run uses it: the stored value within [-1, 1], 0 when it is not a number.</summary>
    public override float UserDelayTime
    {
        get => RunTiming.ClampUserDelay(RunServices.State.UserDelayTime);
        set { }
    }

    public override float UserDelayLength
    {
        get => userDelayLength;
        set => userDelayLength = value;
    }

    /// <summary>A revive may be offered.</summary>
    public bool KeYiFuHuo
    {
        get
        {
            var state = RunServices.State;
            if (MusicPath == state.GuideMusicName && state.GetMaxScore(state.GuideMusicName) == 0) return true;
            return FuHuoCiShuAD < MaxRevives;
        }
    }

    // Callbacks made with the controller, so that a run's first crash or finish allocates nothing.
    public GameControllerForRuntime()
    {
        finishDone = FinishDone;
        endInvincible = EndInvincible;
    }

    protected override void Awake()
    {
        // The newest level scene's controller is the current one.
        Instance = this;
        theCtrl = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        timers.CancelAll();
        if (mplayer is not null) AudioUtility.Release(mplayer);
        if (Instance == this) Instance = null;
        if (Analytics.AnalyticsUtility.Run == this) Analytics.AnalyticsUtility.Run = null;
    }

    /// <summary>The ball is running: the run plays and its falls are tested.</summary>
    public bool IsRunning => Playing && Running;

    public bool IsSuccess
    {
        get => currentGameData.IsSuccess;
        set => currentGameData.IsSuccess = value;
    }

    Screens.RunFigures Screens.IGameRun.CurrentData => ScreensBridge.Figures(currentGameData);

    void Screens.IGameRun.ReturnHome(Action then) => ReturnHome(then);

    float Analytics.IRunAnalytics.Progress => currentGameData.Progress;

    // The in-run display's energy belongs to the display; the run has none of its own.
    int Analytics.IRunAnalytics.Energy => 0;
}
