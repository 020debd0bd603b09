using Beatrail.Engine.Scenes;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>A character or trail as the run uses it: its health bonus and the objects it is made of.</summary>
public sealed record RunRole(string Name, int HP = 0, bool HpAttribute = false, Prefab? Main = null, Prefab? ShopMain = null)
{
    /// <summary>The default entry of both catalogues; a trail with this name makes no trail objects.</summary>
    public const string DefaultName = "1";
}

/// <summary>A song that must be played in a given level scene.</summary>
public readonly record struct AppointScene(string musicName, int sceneNumber);

/// <summary>The player's lasting state as the run reads and writes it: the store's named properties and operations.</summary>
public interface IRunPlayerState
{
    string GuideMusicName { get; }

    string PlayerPlayMusicID { get; }

    datatable_level? GetMusicInfo(string musicPath);

    void SetPlayMusic(string musicPath);

    void SetNextMusicInfo(string musicPath);

    void SetNextOrdinaryMusic(string musicPath);

    int ExternalGuide { get; }

    int ExternalResurrectionGuide { get; }

    int HalloweenData { get; set; }

    int SceneIndex { get; set; }

    IReadOnlyList<AppointScene> appointScenes { get; }

    int GetMaxScore(string musicPath);

    int GetThreeStarNumber();

    int SoundSwitch();

    int SetVoice { get; }

    int SetShock { get; }

    int SetPost { get; }

    bool ChallengeLevelPattern { get; set; }

    /// <summary>The last song whose map loaded ("Last_Level_RUNTIME").</summary>
    string LastLevelRuntime { get; set; }

    /// <summary>The stored delay as written ("User_Delay_Time"); the run clamps it.</summary>
    float UserDelayTime { get; }

    RunRole? GetSelectedRoleAssets();

    RunRole? GetSelectedTrailingAssets();

    /// <summary>The current run was entered now (for the level analytics).</summary>
    void MarkLevelIn();

    void ShowBanner(string adsType, string levelname);

    void HideBanner();

    /// <summary>Every random choice (scene, mid-shot templates, pickup sounds); seeded by the host for repeatable runs.</summary>
    Random Random { get; }
}

/// <summary>The launch object's settings the run reads.</summary>
public interface IRunLaunch
{
    bool Auto { get; }

    bool IsDebug { get; }

    int ThemeIndex { get; }
}

/// <summary>Launch settings kept in memory (tests, and the launch object until the first scene provides one).</summary>
public sealed class LaunchFlags : IRunLaunch
{
    public bool Auto { get; set; }

    public bool IsDebug { get; set; }

    public int ThemeIndex { get; set; }
}

/// <summary>The launch object's settings as the run reads them.</summary>
public sealed class LaunchObjectFlags(Launch launch) : IRunLaunch
{
    public Launch Object { get; } = launch;

    public bool Auto => Object.Auto;

    public bool IsDebug => Object.IsDebug;

    public int ThemeIndex => Object.themeIndex;
}
