using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>The loading screen and the level scenes as start-up drives them; the scene flow fills it in.</summary>
public interface ISceneFlow
{
    /// <summary>Puts the scene switcher on the hidden "Load" object made at launch.</summary>
    void AddSceneSwitcher(GameObject load);

    /// <summary>The start-up loading screen goes up.</summary>
    void ShowInit();

    /// <summary>The start-up loading screen goes down (and reports its time).</summary>
    void HideInit();

    /// <summary>Chooses the level scene of the current song and loads it.</summary>
    void GotoLevel();
}

/// <summary>Which screen is up, for the report of where the player left the game; the screens fill it in.</summary>
public interface ILeavePages
{
    bool LoadingScreenActive { get; }

    /// <summary>The run controller exists and is loading its song.</summary>
    bool IsLoadingSong { get; }

    /// <summary>The UI root exists with an in-run display, and its home screen is up.</summary>
    bool HomeScreenActive { get; }

    bool IsStay { get; }

    /// <summary>The run controller exists and the in-run display shows an interstitial break.</summary>
    bool IsInsertScreen { get; }

    bool ResultsActive { get; }

    bool DeathActive { get; }
}

/// <summary>The advertising facade's start; the advertising layer fills it in.</summary>
public interface IAdsStartup
{
    void Init();
}

public sealed partial class GameManager
{
    public static ISceneFlow? SceneFlow { get; set; }

    public static ILeavePages? LeavePages { get; set; }

    public static IAdsStartup? AdsStartup { get; set; }

    /// <summary>Forgets the parts (a new game in the same process).</summary>
    internal static void ResetParts()
    {
        SceneFlow = null;
        LeavePages = null;
        AdsStartup = null;
        StartupError = null;
    }

    /// <summary>Chooses and loads the level scene of the current song (also the way to the next song).</summary>
    public void GotoLevel()
    {
        if (SceneFlow is null)
        {
            // Without level scenes the game waits here, which is all a headless start-up needs.
            Beatrail.Engine.Log.Info("No level scenes in this build: waiting on the first scene");
            return;
        }
        SceneFlow.GotoLevel();
    }
}
