using Beatrail.Engine.Storage;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>
/// The run's view of the player state straight on the engine store and the song table, under the store's own keys:
/// what a level needs when it runs without the first scene's state store (tests, tools).
/// </summary>
public sealed class PrefsRunState(Random random) : IRunPlayerState
{
    public const string DefaultGuideMusicName = "FirstHop";

    public string GuideMusicName { get; init; } = DefaultGuideMusicName;

    public string PlayerPlayMusicID
    {
        get
        {
            var id = PlayerPrefs.GetString("PlayerPlayMusicID_", GuideMusicName);
            return FindSong(id) is { disable: false } ? id : GuideMusicName;
        }
    }

    public datatable_level? GetMusicInfo(string musicPath) => FindSong(musicPath) is { disable: false } s ? s : FindSong(GuideMusicName);

    public void SetPlayMusic(string musicPath) => PlayerPrefs.SetString("PlayerPlayMusicID_", musicPath);

    public void SetNextMusicInfo(string musicPath)
    {
        if (!string.IsNullOrEmpty(musicPath)) SetPlayMusic(musicPath);
    }

    public void SetNextOrdinaryMusic(string musicPath) => PlayerPrefs.SetString("NextOrdinaryMusic_", musicPath);

    public int ExternalGuide => PlayerPrefs.GetInt("ExternalGuide", 0);

    public int ExternalResurrectionGuide => PlayerPrefs.GetInt("ExternalResurrectionGuide", 0);

    public int HalloweenData
    {
        get => PlayerPrefs.GetInt("HalloweenData_", 0);
        set => PlayerPrefs.SetInt("HalloweenData_", value);
    }

    public int SceneIndex { get; set; } = -1;

    public List<AppointScene> Appoint { get; } = [];

    public IReadOnlyList<AppointScene> appointScenes => Appoint;

    public int GetMaxScore(string musicPath) => PlayerPrefs.GetInt("MaxScore_" + musicPath, 0);

    public int GetThreeStarNumber()
    {
        var n = 0;
        foreach (var song in DataCfg.datatable_levels.Values)
            if (PlayerPrefs.GetInt("MusicStarCrownCount_" + song.musicPath, 0) > 2) n++;
        return n;
    }

    public int SoundSwitch() => SetVoice == 0 ? 1 : 0;

    public int SetVoice => PlayerPrefs.GetInt("SetVoice_", 0);

    public int SetShock => PlayerPrefs.GetInt("SetShock_", 0);

    public int SetPost => PlayerPrefs.GetInt("SetPost_", 0);

    public bool ChallengeLevelPattern
    {
        get => PlayerPrefs.GetInt("ChallengeLevelPattern_", 0) == 1;
        set => PlayerPrefs.SetInt("ChallengeLevelPattern_", value ? 1 : 0);
    }

    public string LastLevelRuntime
    {
        get => PlayerPrefs.GetString("Last_Level_RUNTIME", "");
        set => PlayerPrefs.SetString("Last_Level_RUNTIME", value);
    }

    public float UserDelayTime => PlayerPrefs.GetFloat("User_Delay_Time", 0f);

    /// <summary>The character used; the default one has no health bonus and the game's own ball.</summary>
    public RunRole Role { get; set; } = new(RunRole.DefaultName);

    public RunRole Trail { get; set; } = new(RunRole.DefaultName);

    public RunRole? GetSelectedRoleAssets() => Role;

    public RunRole? GetSelectedTrailingAssets() => Trail;

    public void MarkLevelIn()
    {
    }

    public void ShowBanner(string adsType, string levelname)
    {
    }

    public void HideBanner()
    {
    }

    public Random Random { get; } = random;

    static datatable_level? FindSong(string musicPath)
    {
        foreach (var song in DataCfg.datatable_levels.Values)
            if (song.musicPath == musicPath) return song;
        return null;
    }
}
