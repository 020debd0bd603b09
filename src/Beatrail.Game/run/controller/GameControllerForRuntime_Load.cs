using System.Collections;
using System.Runtime;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>Seconds between two progress reports of a loading level.</summary>
    public const float LoadProgressInterval = 0.1f;

    /// <summary>A level whose map or song failed to load: the message the log and the loading screen carry.</summary>
    public string? LoadError { get; private set; }

    /// <summary>Raised when a level's map or song cannot be loaded (song, reason).</summary>
    public static event Action<string, string>? LevelFailed;

    /// <summary>Loads the current song's level (the scene switcher calls this once the level scene is in).</summary>
    public override void Initialize()
    {
        base.Initialize();
        Instance = this;
        leaving = false;
        RefreshVolume();
        RefreshVibration();
        TryLoadMusic();
    }

    public void RefreshVolume() => Volume?.SetActive(RunServices.State.SetPost == 0);

    public void RefreshVibration() => MuteVibration = RunServices.State.SetShock == 1;

    void TryLoadMusic()
    {
        ready = false;
        IsLoadingSong = true;
        LoadError = null;
        var state = RunServices.State;
        musicInfo = state.GetMusicInfo(state.PlayerPlayMusicID);
        var musicPath = musicInfo?.musicPath ?? state.PlayerPlayMusicID;
        StartCoroutine(LoadRoutine(musicPath));
    }

    IEnumerator LoadRoutine(string musicPath)
    {
        var op = RunServices.Levels.Load(musicPath);
        opHandle = op;
        // Done is looked at every frame, so a quick load is not held back; the bar moves every tenth of a second.
        var nextReport = 0f;
        MapData? built = null;
        var screensPrepared = false;
        while (!op.IsDone)
        {
            // While the map and the song are read, the screens are made and then the level from the map, a frame
            // each: the set-up left for when the song is in is then short.
            if (!screensPrepared)
            {
                screensPrepared = true;
                PrepareScreens();
                StartupSteps.Mark("screens prepared");
            }
            else if (built is null && op.Map is { } early)
            {
                built = early;
                StartupSteps.Mark("map read");
                BuildLevel(early);
                StartupSteps.Mark("level built");
            }
            if (Time.UnscaledElapsed >= nextReport)
            {
                LoadingUIPanel.Instance?.Progress(op.Progress);
                nextReport = Time.UnscaledElapsed + LoadProgressInterval;
            }
            yield return null;
        }
        if (op.Result is not { } asset)
        {
            ReleaseBuiltLevel();
            LoadFailed(musicPath, op.Error ?? "unknown failure");
            yield break;
        }
        StartupSteps.Mark("song read");
        if (built != asset.Map) BuildLevel(asset.Map);
        LoadingUIPanel.Instance?.Progress(1f);
        LoadFinish(asset);
    }

    /// <summary>The level's elements from its map (before the song is in).</summary>
    void BuildLevel(MapData data)
    {
        ReleaseBuiltLevel();
        mapSrc = data;
        BuildMap();
        map!.Initialize();
        if (railway is not null) map.InitFollowMid(railway);
    }

    void ReleaseBuiltLevel()
    {
        map?.Release();
        map = null;
        mapSrc = null;
    }

    void LoadFailed(string musicPath, string error)
    {
        LoadError = error;
        ContentLevelSource.LogFailure(musicPath, error);
        LevelFailed?.Invoke(musicPath, error);
        // The retry is the player's: without a loading screen to offer it, the failure stands as reported.
        LoadingUIPanel.Instance?.ShowFailed(RetryAfterFailedLoad);
    }

    /// <summary>The retry of a failed load goes to the last song whose map loaded (or the tutorial song).</summary>
    internal void RetryAfterFailedLoad()
    {
        IsLoadingSong = false;
        var state = RunServices.State;
        var song = state.LastLevelRuntime;
        if (string.IsNullOrEmpty(song) || song == MusicPath && LoadError is not null) song = state.GuideMusicName;
        state.SetNextMusicInfo(song);
        if (state.ChallengeLevelPattern) state.ChallengeLevelPattern = false;
        Analytics.AnalyticsUtility.UpdateLevel_In();
        if (!GoNextLevel()) Log.Warning("The retry could not switch levels now; the loading screen stays up");
    }

    void LoadFinish(LevelAsset asset)
    {
        RunServices.State.LastLevelRuntime = MusicPath.Length > 0 ? MusicPath : asset.Map.musicPath;
        InitUIRoot();
        StartupSteps.Mark("UI root");
        IsLoadingSong = false;
        InitSong(asset);
        InitGame();
        StartupSteps.Mark("run set up");
        StartCoroutine(InitRole());
        Resources.UnloadUnusedAssets();
        IfiniteMode = false;
        TrimMemory();
        StartupSteps.Mark("memory trimmed");
    }

    /// <summary>
    /// The load leaves its garbage (the map's text, the song file's reading) in the heap: one compacting collection
    /// now, before the run moves, hands it back to the system instead of carrying it through the song.
    /// </summary>
    static void TrimMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The UI root and the in-run display, made ahead of the rest of the set-up (hidden, as the set-up starts them).</summary>
    void PrepareScreens()
    {
        InitUIRoot();
        RunServices.Display.Hide();
    }

    /// <summary>The screens' UI root, made once (under the first scene's screen canvas) and given this controller.</summary>
    void InitUIRoot()
    {
        if (uiRootUIPanel is null && RunServices.UIRoot is ScreensBridge shared && shared.Root == Screens.InternalUIRootUIPanel.Instance) uiRootUIPanel = shared;
        if (uiRootUIPanel is null)
        {
            // Tests and tools may give the run their own screens; without the screens' resource there is no root.
            if (RunServices.UIRoot is not null || Resources.Load(Screens.InternalUIRootUIPanel.ResourcePath) is null) return;
            var root = Screens.InternalUIRootUIPanel.Instance ?? Screens.InternalUIRootUIPanel.Create(this);
            uiRootUIPanel = new ScreensBridge(root);
            RunServices.UIRoot = uiRootUIPanel;
        }
        uiRootUIPanel.Init(this);
    }

    void InitSong(LevelAsset asset)
    {
        kore = asset.Song;
        MusicTimelineRegistry.Register(kore);
        mplayer?.LoadSong(kore);
    }

    void BuildMap()
    {
        var go = new GameObject(mapSrc!.musicPath.Length > 0 ? mapSrc.musicPath : "Map");
        map = go.AddComponent<GameMap>();
        map.PreInitialize(mapSrc);
        go.Name = MusicPath.Length > 0 ? MusicPath : go.Name;
    }

    void InitGame()
    {
        if (maudioSource is not null && mplayer is not null) AudioUtility.InitializeAudio(maudioSource, mplayer);
        AudioUtility.SetPitch(1f);
        if (railway is not null)
        {
            railway.SpeedForward = map!.forwardSpeed;
            railway.Clock = clock;
            railway.Initialize();
            railway.ThemeController?.ResetData();
            if (camera is not null)
            {
                camera.Transform.SetParent(railway.Transform, false);
                camera.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
        }
        ZeroRecord();
        Analytics.AnalyticsUtility.Run = this;
        RunServices.State.MarkLevelIn();
        FuHuoCiShuAD = 0;
        doubleHitNumber = 0;
        if (LoadingUIPanel.Instance is { } loading)
        {
            loading.Hide(false, true);
            loading.IsInitLoading = false;
        }
        var display = RunServices.Display;
        display.Hide();
        display.Init(this, false);
        display.SkillUiUpdate(0);
        map!.InitGenerate(RailZ);
        InitRing(false);
        if (musicInfo is { id: < 900, gold: 0 } && !RunServices.State.ChallengeLevelPattern) RunServices.State.SetNextOrdinaryMusic(musicInfo.musicPath);
    }

    void ZeroRecord()
    {
        currentGameData = default;
        currentGameData.MaxLength = map?.MaxLength ?? 0f;
    }

    float RailZ => railway?.Transform.Position.Z ?? 0f;
}
