using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;

namespace Beatrail.Game.State;

/// <summary>Shows and hides the banner advertisement; the advertising layer fills it in.</summary>
public interface IBannerAds
{
    void ShowBanner();

    void HideBanner();
}

/// <summary>The interface sounds the store asks for; the audio panel fills it in.</summary>
public interface IInterfaceSounds
{
    void PlayCoin();
}

/// <summary>
/// The one player state store: every lasting value of the player behind a named property or operation, with
/// the song, character and trail catalogues. The aspects live in partial files (currencies, settings, songs,
/// characters, side features). The first one created is <see cref="Instance"/>; a later one switches itself off.
/// </summary>
public sealed partial class GameCacheData : Behaviour
{
    private static GameCacheData? instance;

    /// <summary>The live instance of the current world, null when there is none.</summary>
    public static GameCacheData? Instance
    {
        get => SceneSingleton.IsLive(instance) ? instance : null;
        private set => instance = value;
    }

    // Scene data: set by the first scene's builder, only read here.
    public string GuideMusicName = DataCfg.DefaultGuideMusicName;
    public List<RoleAssets> Roles = [];
    public List<RoleAssets> Trailing = [];
    public string onTrialName = "";
    public float onTrialTime;
    public List<RewardData> dailyRewards = [];
    public List<LoginBonus> landRewards = [];
    public List<PushDatas> pushDatas = [];
    public List<ChallengeLevelDatas> challengeLevelDatas = [];
    public List<PlayDiceDatas> playDiceDatas = [];
    public List<AtuoUIPanel> atuoUIPanel = [];
    public List<AppointScenes> appointScenes = [];
    public List<int> settlementGold = [];

    private Random? random;

    /// <summary>Every random choice of the store; handed in at start so a seeded run repeats.</summary>
    public Random Random
    {
        get => random ?? throw new InvalidOperationException("GameCacheData.Random is not set: the first scene hands one in.");
        set => random = value;
    }

    public IBannerAds? BannerAds { get; set; }

    public IInterfaceSounds? InterfaceSounds { get; set; }

    /// <summary>Debug mode of the launch object; the tutorial flags read as done under it.</summary>
    public static bool IsDebug => Launch.Instance?.IsDebug ?? false;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.SetActive(false);
            return;
        }
        Instance = this;
        levelInTime = DayClock.LocalNow;
        levelInSeconds = Monotonic;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The whole star-crown table: stars 1 to 3 at these fractions of a song, then the crowns.</summary>
    public static readonly IReadOnlyList<float> starCrownPercentage = [0.3f, 0.65f, 1.0f, 1.333f, 1.666f, 2.0f];

    public static float GetStarCrownPercentage(int index) => starCrownPercentage[index];
}
