using System.Numerics;
using Beatrail.Game.Screens;

namespace Beatrail.Game.Run;

/// <summary>
/// The screens' UI root as the run reaches it: the in-run display, and the results and home screens once they are
/// built (their slots are empty until then, and the run does without).
/// </summary>
public sealed class ScreensBridge(InternalUIRootUIPanel root) : IRunUIRoot
{
    readonly InternalUIRootUIPanel root = root;
    DisplayBridge? display;
    SettlementBridge? settlement;
    HomeBridge? home;

    public InternalUIRootUIPanel Root => root;

    public void Init(BaseGameController ctrl) => root.Init(ctrl as IGameRun);

    public IInternalUIController? Display
    {
        get
        {
            if (root.IsDestroyed) return null;
            if (display is { Ui.IsDestroyed: false }) return display;
            var ui = root.GetInternalUIController();
            return display = ui is null ? null : new DisplayBridge(ui);
        }
    }

    // No death screen yet: a death is declined (no advertisement can pay a revive).
    public IDeathUIPanel? Death => null;

    public ISettlementUIPanel? Settlement
    {
        get
        {
            if (root.IsDestroyed || root.GetSettlementUIPanel() is not { } panel) return null;
            return settlement is not null && settlement.Panel == panel ? settlement : settlement = new SettlementBridge(panel);
        }
    }

    public IHomeScreen? Home
    {
        get
        {
            if (root.IsDestroyed || !HasTemplate(UIPanelSlot.InternalStartPlayUIPanel)) return null;
            return home ??= new HomeBridge(root);
        }
    }

    // A slot without a template has no screen in this build (asking for it would find nothing).
    bool HasTemplate(UIPanelSlot slot) => (int)slot < root.internalUIPrefab.Count && root.internalUIPrefab[(int)slot] is not null;

    /// <summary>The run's record as the screens read it.</summary>
    public static RunFigures Figures(in BaseGameController.GameData d) =>
        new(d.MaxScoreNoConver, d.Score, d.ScoreNoConver, d.Coin, d.Progress, d.MaxLength, d.ReviveTime, d.IsSuccess, d.IsIfiniteMode, d.IfiniteCount);

    sealed class DisplayBridge(InternalUIController ui) : IInternalUIController
    {
        public InternalUIController Ui { get; } = ui;

        public void Init(BaseGameController ctrl, bool isReset) => Ui.Init(ctrl as IGameRun, isReset);

        public void Hide() => Ui.Hide();

        public void HPInit(int hp, int skill) => Ui.HPInit(hp, false);

        public void SetPlayerHPUI(int change, int hp) => Ui.SetPlayerHPUI(change, hp);

        public void SetCombo(bool isCombo, int combo) => Ui.SetCombo(isCombo, combo);

        public void SetScoresUI(int score, int converted) => Ui.SetScoresUI(score, false);

        public void SetStarUI(float progress) => Ui.SetStarUI(progress);

        public void SetCoinsNumber(int coins) => Ui.SetCoinsNumber(coins);

        public void ShowInvincibleTime(float seconds) => Ui.ShowInvincibleTime(seconds);

        public void ComboData() => Ui.ComboData();

        public void StopButtonHide(bool show) => Ui.StopButtonHide(show);

        public void SkillUiUpdate(int skill) => Ui.SkillUiUpdate(skill);

        public void CreateSkillEffect(Vector3 worldPosition) => Ui.CreateSkillEffect(worldPosition);

        public void EnterTrans(float seconds) => Ui.EnterTrans(seconds);

        public void InitEndlessMode(int pass) => Ui.progressScoreUIPanel?.InitEndlessMode(pass);
    }

    sealed class SettlementBridge(Screens.ISettlementUIPanel panel) : ISettlementUIPanel
    {
        public Screens.ISettlementUIPanel Panel { get; } = panel;

        public void Show(BaseGameController.GameData data, int mode) => Panel.Show(Figures(data), mode);
    }

    sealed class HomeBridge(InternalUIRootUIPanel root) : IHomeScreen
    {
        public bool IsShown => root.IsCreated(UIPanelSlot.InternalStartPlayUIPanel) && root.GetPanelObject(UIPanelSlot.InternalStartPlayUIPanel) is { ActiveInHierarchy: true };

        public void StopBGAudio() => root.GetInternalStartUIPanel()?.ShutBG();
    }
}

/// <summary>The scene flow's loading screen as the screens use it.</summary>
public sealed class LoadingScreenBridge : ILoadingScreen
{
    public bool IsActive => LoadingUIPanel.Instance is { GameObject.ActiveInHierarchy: true };

    public bool isFirstLoading => LoadingUIPanel.Instance?.isFirstLoading ?? false;

    public void Show(bool isFirst) => LoadingUIPanel.Instance?.Show(isFirst);

    public void Hide(bool isFirst, bool isAnimation) => LoadingUIPanel.Instance?.Hide(isFirst, true);
}
