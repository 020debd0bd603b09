using Beatrail.Game.Run;

namespace Beatrail.Game.Screens;

/// <summary>Which screen is up, for the report of where the player left the game.</summary>
public sealed class ScreenLeavePages : ILeavePages
{
    public bool LoadingScreenActive => ScreenServices.Loading?.IsActive ?? false;

    public bool IsLoadingSong => ScreenServices.Run()?.IsLoadingSong ?? false;

    public bool HomeScreenActive => Display is not null && Up(UIPanelSlot.InternalStartPlayUIPanel);

    public bool IsStay => Display?.isStay ?? false;

    public bool IsInsertScreen => ScreenServices.Run() is not null && Display?.isInsertScreen == true;

    public bool ResultsActive => Up(UIPanelSlot.SettlementUIPanel);

    public bool DeathActive => Up(UIPanelSlot.DeathUIPanel);

    static InternalUIController? Display =>
        InternalUIRootUIPanel.Instance is { } root && root.IsCreated(UIPanelSlot.InternalUIController) ? root.GetInternalUIController() : null;

    /// <summary>The panel exists and shows; asking never creates it.</summary>
    static bool Up(UIPanelSlot slot) =>
        InternalUIRootUIPanel.Instance is { } root && root.IsCreated(slot) && root.GetPanelObject(slot) is { ActiveInHierarchy: true };
}
