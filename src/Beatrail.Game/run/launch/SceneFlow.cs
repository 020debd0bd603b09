using Beatrail.Engine;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// The road from start-up into the level scenes: the loading screen around start-up, the choice of the level
/// scene for the current song, and the switch to it, after which the scene's run controller takes over.
/// </summary>
public sealed class SceneFlow : ISceneFlow
{
    static SceneFlow? current;

    /// <summary>The flow of the current game (null when it belongs to an earlier game of this process).</summary>
    public static SceneFlow? Current
    {
        get => current is not null && Beatrail.Engine.World.Exists && current.world == Beatrail.Engine.World.Current ? current : null;
        private set => current = value;
    }

    readonly Beatrail.Engine.World? world = Beatrail.Engine.World.Exists ? Beatrail.Engine.World.Current : null;

    public SceneFlow() => Current = this;

    public SwitchSceneUtility? Switcher { get; private set; }

    /// <summary>No switch is under way, so a new one can start.</summary>
    public bool CanSwitch => Switcher is not { isLoading: true };

    /// <summary>The scene index the last choice came to (for tests and the report).</summary>
    public int LastChoice { get; private set; } = -1;

    /// <summary>Puts the scene switcher on the hidden "Load" object made at launch.</summary>
    public void AddSceneSwitcher(GameObject load) => Switcher = load.GetComponent<SwitchSceneUtility>() ?? load.AddComponent<SwitchSceneUtility>();

    public void ShowInit() => LoadingUIPanel.Instance?.ShowInit();

    public void HideInit() => LoadingUIPanel.Instance?.HideInit();

    void ISceneFlow.GotoLevel() => GotoLevel();

    /// <summary>Chooses the level scene of the current song and loads it; false when the switch cannot start.</summary>
    public bool GotoLevel()
    {
        var state = RunServices.State;
        if (RunLaunchOptions.TakeSong() is { } asked) state.SetPlayMusic(asked);
        var song = state.GetMusicInfo(state.PlayerPlayMusicID);
        var launch = RunServices.Launch;
        var input = new SceneChoice.Input(
            song?.id ?? 0,
            song?.musicPath ?? state.PlayerPlayMusicID,
            state.ExternalGuide,
            state.HalloweenData,
            state.SceneIndex,
            launch.IsDebug,
            launch.ThemeIndex,
            state.appointScenes);
        var choice = SceneChoice.Choose(input, state.Random);
        if (Switcher is null)
        {
            Log.Error("The first scene has no scene switcher; no level can be loaded");
            return false;
        }
        var name = SceneChoice.SceneName(choice.Index);
        if (!Switcher.SwitchTo(name, static _ => LoadingUIPanel.Instance?.Show(false), static (_, _) => LoadingUIPanel.Instance?.Progress(0f), Finish))
            return false;
        if (choice.SetHalloween) state.HalloweenData = 1;
        state.SceneIndex = choice.Index;
        LastChoice = choice.Index;
        return true;
    }

    void Finish(string scene)
    {
        if (GameManager.Instance is { } manager)
        {
            if (manager.cameraWeDontUse.IsAlive()) GameObject.Destroy(manager.cameraWeDontUse);
            manager.cameraWeDontUse = null;
        }
        var ctrl = GameControllerForRuntime.Instance;
        if (ctrl is null)
        {
            Log.Error($"Level scene \"{scene}\" has no run controller");
            return;
        }
        StartupSteps.Mark("level scene in");
        ctrl.Initialize();
    }

    /// <summary>Forgets the flow (a new game in the same process).</summary>
    public static void Reset() => Current = null;
}
