using Beatrail.Engine;
using Beatrail.Game.State;

namespace Beatrail.Game.Screens;

/// <summary>
/// The pop-ups that open by themselves when the home screen opens: the due kinds, in the store's order of
/// priority, at most <see cref="count"/> in one pass, each opening when the one before it closes. A kind whose
/// dialog is not in this build is passed over without counting.
/// </summary>
public sealed partial class AutoUIPanelController
{
    static AutoUIPanelController? instance;

    public static AutoUIPanelController Instance => instance ??= new AutoUIPanelController();

    /// <summary>The pop-ups due in this pass, in the order they open.</summary>
    public List<AllAutoUIPanel> plainSequenceList { get; } = [];

    /// <summary>Calls of <see cref="NextAutoUIPanel"/> since the last <see cref="Init"/>.</summary>
    public int number { get; private set; }

    /// <summary>The most pop-ups that open in one pass.</summary>
    public int count { get; set; } = 2;

    public InternalUIRootUIPanel? internalUIRootUI { get; set; }

    /// <summary>Won runs since a push or challenge dialog last opened (in memory only).</summary>
    public int LevelNumber { get; set; }

    /// <summary>Starts a pass: called by the home screen near the end of each normal showing.</summary>
    public void Init()
    {
        var store = GameCacheData.Instance;
        if (store is null || store.GuideInternalStart == 0 || store.ChallengeLevelPattern) return;
        if (internalUIRootUI is not { IsDestroyed: false }) internalUIRootUI = InternalUIRootUIPanel.Instance;
        number = 0;
        plainSequenceList.Clear();
        foreach (var record in store.atuoUIPanel)
            if (IsDue(record.allAutoUIPanel)) plainSequenceList.Add(record.allAutoUIPanel);
        NextAutoUIPanel();
    }

    /// <summary>Opens the next due pop-up, or ends the pass with the home screen's building guide.</summary>
    public void NextAutoUIPanel()
    {
        number++;
        while (count >= number && plainSequenceList.Count > 0)
        {
            var kind = plainSequenceList[0];
            plainSequenceList.RemoveAt(0);
            switch (Open(kind))
            {
                case Opened.Yes:
                case Opened.NothingDue:
                    return;
                case Opened.NoSuchPanel:
                    // Not in this build: the next due kind takes its turn.
                    Log.Debug("No panel for the pop-up " + kind + " in this build");
                    break;
            }
        }
        internalUIRootUI?.GetInternalStartUIPanel()?.BuildingGuide();
    }

    public void AutoPushOrChallenge() => PushOrChallenge();

    public void Debugs(bool isNew)
    {
    }

    enum Opened
    {
        Yes,

        /// <summary>The slot's own rule opened nothing: the pass ends here.</summary>
        NothingDue,
        NoSuchPanel,
    }

    Opened Open(AllAutoUIPanel kind)
    {
        var root = internalUIRootUI;
        if (kind == AllAutoUIPanel.PushOrChallengeUIPanel) return PushOrChallenge();
        var panel = kind switch
        {
            AllAutoUIPanel.LoginUIPanel => root?.GetLoginRewardUIPanel(),
            AllAutoUIPanel.PlayDiceUIPanel => root?.GetPlayDiceUIPanel(),
            AllAutoUIPanel.DailyRewardUIPanel => root?.GetDailyRewardUIPanel(),
            AllAutoUIPanel.RateUIPanel => root?.GetRateUsUIPanel(),
            AllAutoUIPanel.RoleOnTrialUIPanel => root?.GetNewRoleOnTrialUIPanel(),
            _ => null,
        };
        if (panel is null) return Opened.NoSuchPanel;
        panel.Show(true);
        return Opened.Yes;
    }

    /// <summary>The push dialog, on alternate passes only when the daily challenge is not on offer.</summary>
    Opened PushOrChallenge()
    {
        var store = GameCacheData.Instance;
        if (store is null) return Opened.NothingDue;
        store.GetPushNumberTime();
        var push = store.PushNumber;
        var challengeOnOffer = store.IsShowChallengeLevelButton() || (store.ChallengeLevelNumber < 5 && store.GetChallengeLevelMusicStar() < 9);
        var open = store.PushChallengeLevelNumber % 2 != 0 ? push <= 4 : push <= 4 && !challengeOnOffer;
        if (!open) return Opened.NothingDue;
        if (internalUIRootUI?.GetPushUIPanel() is not { } panel) return Opened.NoSuchPanel;
        panel.Show(true);
        return Opened.Yes;
    }
}
