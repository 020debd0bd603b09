namespace Beatrail.Game.Screens;

// One accessor per panel; each creates its panel on the first request and returns the same one afterwards.
// Panels that come with later screens are reached through their contracts (PanelContracts.cs) and answer null
// until their templates are registered.
public sealed partial class InternalUIRootUIPanel
{
    public InternalUIController? GetInternalUIController() => GetPanel<InternalUIController>(UIPanelSlot.InternalUIController);

    public IInternalStartPlayUIPanel? GetInternalStartUIPanel() => GetPanel<IInternalStartPlayUIPanel>(UIPanelSlot.InternalStartPlayUIPanel);

    public LoadUI? GetloadUI() => GetPanel<LoadUI>(UIPanelSlot.LoadUI);

    public SkillEffectAnimator? GetSkillEffectAnimator() => GetPanel<SkillEffectAnimator>(UIPanelSlot.SkillEffectAnimator);

    public ISettlementUIPanel? GetSettlementUIPanel() => GetPanel<ISettlementUIPanel>(UIPanelSlot.SettlementUIPanel);

    public IStopUIPanel? GetStopUIPanel() => GetPanel<IStopUIPanel>(UIPanelSlot.StopUIPanel);

    public IAutoUIPanel? GetDailyRewardUIPanel() => GetPanel<IAutoUIPanel>(UIPanelSlot.DailyRewardUIPanel);

    public IAutoUIPanel? GetLoginRewardUIPanel() => GetPanel<IAutoUIPanel>(UIPanelSlot.LoginRewardUIPanel);

    public IAutoUIPanel? GetPushUIPanel() => GetPanel<IAutoUIPanel>(UIPanelSlot.PushUIPanel);

    public IChallengeLevelUIPanel? GetChallengeLevelUIPanel() => GetPanel<IChallengeLevelUIPanel>(UIPanelSlot.ChallengeLevelUIPanel);

    public IAutoUIPanel? GetRateUsUIPanel() => GetPanel<IAutoUIPanel>(UIPanelSlot.RateUsUIPanel);

    public IAutoUIPanel? GetNewRoleOnTrialUIPanel() => GetPanel<IAutoUIPanel>(UIPanelSlot.NewRoleOnTrialUIPanel);

    public ITokensUIPanel? GetTokensUIPanel() => GetPanel<ITokensUIPanel>(UIPanelSlot.TokensUIPanel);

    public IAutoUIPanel? GetPlayDiceUIPanel() => GetPanel<IAutoUIPanel>(UIPanelSlot.PlayDiceUIPanel);

    public IAudioUIPanel? GetAudioUIPanel() => GetPanel<IAudioUIPanel>(UIPanelSlot.AudioUIPanel);
}
