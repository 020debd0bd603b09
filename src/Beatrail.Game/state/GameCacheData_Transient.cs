/*
 * Keeps play state in plain fields that start from their initializers, with no access to the
 * player store here. The song, result and advertising methods of the class write some of these
 * fields directly, past the properties. Elapsed times are differences of one monotonic clock, so
 * changing the device's date does not shift them.
 */
using Beatrail.Engine.Services;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    private int sceneIndex = -1;
    private bool isGuideUI;
    private string playLevelType = "";
    private int levelQuitvalue;
    private DateTime levelInTime;
    private double levelInSeconds;
    private string selectedMusicItmeID = "";
    /// <summary>
    /// Stars gained by the last result: a best of 1 raised to 3 gives 2. No gain, or a change of
    /// song, sets 0.
    /// </summary>
    private int starCrownCount;
    private int retryNumber;
    private int retrySucceedNumber;
    /// <summary>
    /// Once the song table is filled, MusicInfoHandle rewrites this, so merely reading
    /// PlayerPlayMusicID can change it.
    /// </summary>
    private bool isMusicDisable;
    private bool isSettlement;
    private int pushChallengeLevelNumber;

    public string bannerAdsType = "";
    public string bannerAdsLevelName = "";
    public int GamePattern;
    /// <summary>
    /// Fallback for SetNextMusicInfo when it gets no name.
    /// </summary>
    public string nextPlayMusicInfoItemID = "";

    /// <summary>Monotonic seconds of the last interstitial; null while none was shown since start.</summary>
    private double? lastInterstitialTime;

    public int SceneIndex { get => sceneIndex; set => sceneIndex = value; }

    public bool IsGuideUI { get => isGuideUI; set => isGuideUI = value; }

    public string PlayLevelType { get => playLevelType; set => playLevelType = value ?? ""; }

    public int LevelQuitvalue { get => levelQuitvalue; set => levelQuitvalue = value; }

    /// <summary>Local time the current run was entered.</summary>
    public DateTime LevelInTime
    {
        get => levelInTime;
        set
        {
            levelInTime = value;
            // Counting starts at this assignment, whatever date is passed: set at 100.0 and read
            // at 112.9 gives 12.
            levelInSeconds = Monotonic;
        }
    }

    /// <summary>Whole seconds since the current run was entered, by the monotonic clock (never negative).</summary>
    public int SecondsSinceLevelIn => (int)Math.Max(0, Monotonic - levelInSeconds);

    public string SelectedMusicItmeID { get => selectedMusicItmeID; set => selectedMusicItmeID = value ?? ""; }

    public int StarCrownCount { get => starCrownCount; set => starCrownCount = value; }

    public int RetryNumber { get => retryNumber; set => retryNumber = value; }

    public int RetrySucceedNumber { get => retrySucceedNumber; set => retrySucceedNumber = value; }

    public bool IsMusicDisable { get => isMusicDisable; set => isMusicDisable = value; }

    public bool IsSettlement { get => isSettlement; set => isSettlement = value; }

    public int PushChallengeLevelNumber { get => pushChallengeLevelNumber; set => pushChallengeLevelNumber = value; }

    private static double Monotonic => GameServices.Clock.MonotonicSeconds;
}
