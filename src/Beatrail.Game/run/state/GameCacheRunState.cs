/*
 * Adapts the state store to the interface the run works against. Members pass straight to Store on
 * each call and nothing is cached here, so a change in the store shows at the next read and a set
 * goes directly through. Only appointScenes, the two role getters and MarkLevelIn add a step of
 * their own, converting store types to the run's records or stamping the time.
 */
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>The run's view of the player state through the first scene's state store.</summary>
public sealed class GameCacheRunState(GameCacheData store) : IRunPlayerState
{
    /// <summary>
    /// RunServices.State compares this with the current store and makes a new adapter when they
    /// differ.
    /// </summary>
    public GameCacheData Store { get; } = store;

    public string GuideMusicName => Store.GuideMusicName;

    public string PlayerPlayMusicID => Store.PlayerPlayMusicID;

    public datatable_level? GetMusicInfo(string musicPath) => Store.GetMusicInfo(musicPath);

    public void SetPlayMusic(string musicPath) => Store.SetPlayMusic(musicPath);

    public void SetNextMusicInfo(string musicPath) => Store.SetNextMusicInfo(musicPath);

    public void SetNextOrdinaryMusic(string musicPath) => Store.SetNextOrdinaryMusic(musicPath);

    public int ExternalGuide => Store.ExternalGuide;

    public int ExternalResurrectionGuide => Store.ExternalResurrectionGuide;

    public int HalloweenData
    {
        get => Store.HalloweenData;
        set => Store.HalloweenData = value;
    }

    public int SceneIndex
    {
        get => Store.SceneIndex;
        set => Store.SceneIndex = value;
    }

    /// <summary>
    /// Builds a new list on each read, so a list already held does not follow later changes in the
    /// store.
    /// </summary>
    public IReadOnlyList<AppointScene> appointScenes => [.. Store.appointScenes.Select(a => new AppointScene(a.musicName, a.sceneNumber))];

    public int GetMaxScore(string musicPath) => Store.GetMaxScore(musicPath);

    public int GetThreeStarNumber() => Store.GetThreeStarNumber();

    public int SoundSwitch() => Store.SoundSwitch();

    public int SetVoice => Store.SetVoice;

    public int SetShock => Store.SetShock;

    public int SetPost => Store.SetPost;

    public bool ChallengeLevelPattern
    {
        get => Store.ChallengeLevelPattern;
        set => Store.ChallengeLevelPattern = value;
    }

    public string LastLevelRuntime
    {
        get => Store.LastLevelRuntime;
        set => Store.LastLevelRuntime = value;
    }

    public float UserDelayTime => Store.UserDelayTime;

    public RunRole? GetSelectedRoleAssets() => Of(Store.GetSelectedRoleAssets(""));

    public RunRole? GetSelectedTrailingAssets() => Of(Store.GetSelectedTrailingAssets(""));

    /// <summary>
    /// The time is DayClock's local time at the moment of this call, so call it on entering the
    /// run.
    /// </summary>
    public void MarkLevelIn() => Store.LevelInTime = DayClock.LocalNow;

    public void ShowBanner(string adsType, string levelname) => Store.ShowBanner(adsType, levelname);

    public void HideBanner() => Store.HideBanner();

    public Random Random => Store.Random;

    /// <summary>
    /// Null stays null. The attribute type shrinks to a yes or no: Hp gives true and other types
    /// give false, while HP is copied either way.
    /// </summary>
    static RunRole? Of(RoleAssets? a) =>
        a is null ? null : new RunRole(a.Name, a.HP, a.RoleAttributeType == AttributeType.Hp, a.Main, a.ShopMain);
}
