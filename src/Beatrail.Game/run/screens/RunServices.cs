using Beatrail.Engine.Services;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

/// <summary>
/// What the run reaches outside itself: the player state, the launch settings, the screens and the advertising
/// placements. The parts that provide them set them at start-up; until then the run works with plain stand-ins.
/// </summary>
public static class RunServices
{
    static IRunPlayerState? state;
    static GameCacheRunState? storeState;
    static PrefsRunState? fallback;
    static IRunLaunch? launch;
    static LaunchObjectFlags? launchObject;

    /// <summary>The player state: the first scene's state store when there is one (a test may set its own).</summary>
    public static IRunPlayerState State
    {
        get
        {
            if (state is not null) return state;
            if (GameCacheData.Instance is { } store)
                return storeState is not null && storeState.Store == store ? storeState : storeState = new GameCacheRunState(store);
            return fallback ??= new PrefsRunState(new Random(0));
        }
        set => state = value;
    }

    /// <summary>The launch object's settings (a test may set its own).</summary>
    public static IRunLaunch Launch
    {
        get
        {
            if (launch is not null) return launch;
            if (Beatrail.Game.Run.Launch.Instance is { } l)
                return launchObject is not null && launchObject.Object == l ? launchObject : launchObject = new LaunchObjectFlags(l);
            return fallbackLaunch;
        }
        set => launch = value;
    }

    static readonly LaunchFlags fallbackLaunch = new();

    static ILevelSource? levels;

    /// <summary>Where level maps and songs are loaded from; the shipped content unless a test hands in fixtures.</summary>
    public static ILevelSource Levels
    {
        get => levels ??= new ContentLevelSource(Beatrail.Engine.Application.PersistentDataPath);
        set => levels = value;
    }

    /// <summary>The UI root, once one was made; its screens take over from the stand-ins.</summary>
    public static IRunUIRoot? UIRoot { get; set; }

    /// <summary>Set by the advertising layer; until then no advertisement is available.</summary>
    public static IAdvertisingVideoController? Ads { get; set; }

    public static IInternalUIController Display => UIRoot?.Display ?? NullInternalUIController.Instance;

    public static IDeathUIPanel Death => UIRoot?.Death ?? NoReviveDeathPanel.Instance;

    public static ISettlementUIPanel Settlement => UIRoot?.Settlement ?? NullSettlementPanel.Instance;

    public static IHomeScreen? Home => UIRoot?.Home;

    public static IAdvertisingVideoController Advertising => Ads ?? NoAdvertising.Instance;

    /// <summary>A soft pulse of the device's haptics.</summary>
    public static void SoftImpact() => GameServices.Haptics.SoftImpact();

    /// <summary>True when <paramref name="c"/> is alive in a scene of the current world (not a left-over of an earlier game).</summary>
    public static bool InCurrentWorld(Beatrail.Engine.Scenes.Component? c)
    {
        if (c is null || c.IsDestroyed || !Beatrail.Engine.World.Exists) return false;
        var scene = c.GameObject.Scene;
        if (scene is null) return false;
        foreach (var s in Beatrail.Engine.World.Current.Scenes.Loaded)
            if (s == scene) return true;
        return false;
    }

    /// <summary>Back to the stand-ins (a new game in the same process).</summary>
    public static void Reset()
    {
        state = null;
        storeState = null;
        fallback = null;
        launch = null;
        launchObject = null;
        levels = null;
        UIRoot = null;
        Ads = null;
    }
}
