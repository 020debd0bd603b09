using Beatrail.Game.State;

namespace Beatrail.Game.Screens;

/// <summary>
/// What the screens reach outside themselves: the run controller, the player state, the reports and the loading
/// screen. The parts that provide them set them at start-up; until then plain stand-ins answer.
/// </summary>
public static class ScreenServices
{
    /// <summary>The run controller, if one exists; by default the one that created the UI root.</summary>
    public static Func<IGameRun?> Run { get; set; } = RootController;

    public static IScreenPlayerState State { get; set; } = StandInPlayerState.Instance;

    public static IScreenReports Reports { get; set; } = NoReports.Instance;

    public static ILoadingScreen? Loading { get; set; }

    /// <summary>Back to the stand-ins (a new game in the same process, a test).</summary>
    public static void Reset()
    {
        Run = RootController;
        State = StandInPlayerState.Instance;
        Reports = NoReports.Instance;
        Loading = null;
    }

    static IGameRun? RootController() => InternalUIRootUIPanel.Instance?.gameControllerForRuntime;

    sealed class NoReports : IScreenReports
    {
        public static readonly NoReports Instance = new();

        public void Track_Level_MIss(string song, int star, int energy, bool isEnergy, float progress, int type, bool isDouble, int missTimes)
        {
        }

        public void Track_Level_Fail(string song, int star, int energy, bool isEnergy, float rate, int type, int scores, int revive)
        {
        }

        public void Track_Level_Quit(string song, int type, string inType)
        {
        }

        public void Track_EventsActivity_Quit(string ctype)
        {
        }
    }
}

/// <summary>A player who finished the tutorial, with sounds on and the default marker thresholds.</summary>
public sealed class StandInPlayerState : IScreenPlayerState
{
    public static readonly StandInPlayerState Instance = new();

    static readonly float[] Thresholds = [0.3f, 0.65f, 1f];

    public float GetStarCrownPercentage(int index) => Thresholds[index];

    public int ExternalGuide => 1;

    public int InternalGuide => 1;

    public string GuideMusicName => "";

    public string PlayerPlayMusicID => "";

    public datatable_level? GetPlayMusicInfoItem() => null;

    public int SoundSwitch() => 1;

    public int SetShock => 0;

    public bool ChallengeLevelPattern => false;

    public int GetChallengeLevelMusicStar() => 0;

    public string PlayLevelType => "";

    public bool InAD => false;
}
