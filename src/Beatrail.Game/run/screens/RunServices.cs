using Beatrail.Engine.Services;

namespace Beatrail.Game.Run;

/// <summary>
/// What the run reaches outside itself: the player state, the launch settings, the screens and the advertising
/// placements. The parts that provide them set them at start-up; until then the run works with plain stand-ins.
/// </summary>
public static class RunServices
{
    static IRunPlayerState? state;

    public static IRunPlayerState State
    {
        get => state ??= new PrefsRunState(new Random());
        set => state = value;
    }

    public static IRunLaunch Launch { get; set; } = new LaunchFlags();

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

    /// <summary>Back to the stand-ins (a new game in the same process).</summary>
    public static void Reset()
    {
        state = null;
        Launch = new LaunchFlags();
        levels = null;
        UIRoot = null;
        Ads = null;
    }
}
