namespace Beatrail.Game.Screens;

/// <summary>The slots of the UI root's panel templates; each accessor uses one.</summary>
public enum UIPanelSlot
{
    InternalUIController = 0,
    InternalStartPlayUIPanel = 1,
    LoadUI = 2,
    SkillEffectAnimator = 3,
    DeathUIPanel = 4,
    SettlementUIPanel = 5,
    SoundWaveUI = 6,
    StopUIPanel = 7,
    SetUIPanel = 8,
    NewMusicListUIPanel = 9,
    NewSkinUIPanel = 10,
    DailyRewardUIPanel = 11,
    LoginRewardUIPanel = 12,
    PushUIPanel = 13,
    ChallengeLevelUIPanel = 14,
    RateUsUIPanel = 15,
    NewRoleUIPanel = 16,
    NewRoleOnTrialUIPanel = 17,
    TokensUIPanel = 18,
    GoldUIPanel = 19,
    PlayDiceUIPanel = 20,

    // Slot 21 is not used by any accessor.
    CatHouseBuildingUIPanel = 22,
    BuildLoading = 23,
    AudioUIPanel = 24,
    NewRoleShopUIPanel = 25,
}

/// <summary>How the root creates a slot's panel: its layer, and whether it starts hidden until its own Show.</summary>
public readonly record struct UIPanelPlacement(UIPanelType Layer, bool CreatedInactive, bool OwnPlacement = false);

/// <summary>
/// The registry: where each slot's panel goes, and the resource path its template is registered at. Panels are
/// registered under "UI/Panels/" + the slot's name by the code that builds them; a slot with nothing registered
/// has no panel, and its accessor answers null.
/// </summary>
public static class UIPanelRegistry
{
    public const string PanelResourcePrefix = "UI/Panels/";

    /// <summary>The number of template slots, the unused slot 21 included.</summary>
    public const int SlotCount = 26;

    public static UIPanelPlacement Placement(UIPanelSlot slot) => slot switch
    {
        UIPanelSlot.InternalUIController or UIPanelSlot.InternalStartPlayUIPanel or UIPanelSlot.SkillEffectAnimator
            or UIPanelSlot.DeathUIPanel or UIPanelSlot.SettlementUIPanel or UIPanelSlot.NewSkinUIPanel
            or UIPanelSlot.DailyRewardUIPanel or UIPanelSlot.LoginRewardUIPanel or UIPanelSlot.AudioUIPanel => new(UIPanelType.Normal, false),
        UIPanelSlot.StopUIPanel or UIPanelSlot.NewMusicListUIPanel or UIPanelSlot.ChallengeLevelUIPanel or UIPanelSlot.NewRoleUIPanel
            or UIPanelSlot.PlayDiceUIPanel or UIPanelSlot.CatHouseBuildingUIPanel or UIPanelSlot.NewRoleShopUIPanel => new(UIPanelType.Normal, true),
        UIPanelSlot.LoadUI or UIPanelSlot.SetUIPanel => new(UIPanelType.Notification, false),
        UIPanelSlot.PushUIPanel or UIPanelSlot.RateUsUIPanel or UIPanelSlot.NewRoleOnTrialUIPanel or UIPanelSlot.GoldUIPanel
            or UIPanelSlot.BuildLoading => new(UIPanelType.Notification, true),
        UIPanelSlot.TokensUIPanel => new(UIPanelType.Permanent, false),
        // Drawn by its own camera away from the game's view.
        UIPanelSlot.SoundWaveUI => new(UIPanelType.Null, false, OwnPlacement: true),
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "not a panel slot"),
    };

    public static string ResourcePath(UIPanelSlot slot) => PanelResourcePrefix + slot;

    /// <summary>The tutorial mask's template, kept beside the slots (it carries its own canvas).</summary>
    public const string GuideHolderResource = PanelResourcePrefix + "GuideMask";
}
