using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>
/// The launch's bookkeeping and the road to the first run: launches and days counted, the asset catalogue
/// refreshed, the tables loaded (polled once a frame), the player state loaded, the launch reported, and the
/// first level scene chosen. Start-up stops with a clear message when the data it needs is not there.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    private static GameManager? instance;

    /// <summary>The live instance of the current world, null when there is none.</summary>
    public static GameManager? Instance
    {
        get => SceneSingleton.IsLive(instance) ? instance : null;
        private set => instance = value;
    }

    /// <summary>Why start-up stopped; null while it has not.</summary>
    public static string? StartupError { get; private set; }

    /// <summary>A camera of the first scene, destroyed when the first level scene is in.</summary>
    public GameObject? cameraWeDontUse;

    /// <summary>True once start-up has finished.</summary>
    public bool isStart;

    /// <summary>Set by the banner agent while a banner shows.</summary>
    public bool IsBannerExist;

    private int _loginTime;
    private bool _isDayNew;
    private bool _isDayFirst;

    /// <summary>Absent until the tables are asked for, false while they load, true once handled.</summary>
    private bool? dataTableFlag;

    /// <summary>Launches of the app, this one included.</summary>
    public int loginTime => _loginTime;

    /// <summary>True on the player's install day.</summary>
    public bool isDayNew => _isDayNew;

    /// <summary>True on the first launch of a calendar day.</summary>
    public bool isDayFirst => _isDayFirst;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init()
    {
        SceneFlow?.ShowInit();
        RefreshDay();
        InitAA();
    }

    public void InitAA()
    {
        var aa = AAManager.Instance;
        if (aa is null)
        {
            Fail("the first scene has no asset catalogue manager");
            return;
        }
        aa.onAAInitCompleted += OnAAInitCompleted;
        aa.AAInit();
    }

    public void OnAAInitCompleted()
    {
        StartupSteps.Mark("asset catalogue ready");
        if (AAManager.Instance is { } aa) aa.onAAInitCompleted -= OnAAInitCompleted;
        InitDataTables();
    }

    /// <summary>Loads the constants and the tables; a missing or broken table stops start-up with its name.</summary>
    public void InitDataTables()
    {
        try
        {
            bd_const.Init();
            DataCfg.Init();
        }
        catch (TableException e)
        {
            Fail(e.Message);
            return;
        }
        dataTableFlag = false;
        StartupSteps.Mark("tables read");
    }

    protected override void Update()
    {
        if (dataTableFlag == false && bd_const.hasInit && DataCfg.hasInit)
        {
            dataTableFlag = true;
            OnDataTablesInitCompleted();
        }
    }

    /// <summary>Stops start-up: the reason is logged as an error and the game quits (the host exits non-zero).</summary>
    public static void Fail(string reason)
    {
        StartupError ??= reason;
        Log.Error("Start-up stopped: " + reason);
        Application.Quit();
    }
}
