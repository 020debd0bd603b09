/*
 * Stands in for the run's screens and keeps what the controller reports, so tests can assert on it
 * afterwards. RecordingScreens serves as root, death panel and settlement panel at once, and
 * passes in-run display calls to the RecordingDisplay in Shown. The death panel also acts: it
 * answers at once through the static current controller, so a run never waits for a player's
 * choice. Display calls that are not recorded do nothing.
 */
using System.Numerics;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

/// <summary>Screens that record what the run asked of them; the death screen can grant revives.</summary>
internal sealed class RecordingScreens : IRunUIRoot, IDeathUIPanel, ISettlementUIPanel
{
    public List<int> Deaths { get; } = [];

    public int Results { get; private set; }

    /// <summary>Revives the death screen grants (each is then resumed at once).</summary>
    public int RevivesToGrant { get; set; }

    /// <summary>Runs between a granted revive and the run going on.</summary>
    public Action? AfterRevive { get; set; }

    public RecordingDisplay Shown { get; } = new();

    public void Init(BaseGameController ctrl)
    {
    }

    public IInternalUIController? Display => Shown;

    public IDeathUIPanel? Death => this;

    public ISettlementUIPanel? Settlement => this;

    public IHomeScreen? Home => null;

    /// <summary>
    /// The two panel interfaces declare Show with the same parameters, so both are implemented
    /// explicitly to keep deaths and results apart. With RevivesToGrant at 2, the first two deaths
    /// are revived and the third is declined, leaving three entries in Deaths.
    /// </summary>
    void IDeathUIPanel.Show(BaseGameController.GameData data, int kind)
    {
        Deaths.Add(kind);
        var ctrl = BaseGameController.theCtrl!;
        if (RevivesToGrant <= 0)
        {
            ctrl.DeclineRevive();
            return;
        }
        RevivesToGrant--;
        ctrl.Revive();
        // Called after Revive and before ReviveStart, so a test can inspect or change the run
        // while it is revived but not yet resumed.
        AfterRevive?.Invoke();
        ctrl.ReviveStart();
    }

    void ISettlementUIPanel.Show(BaseGameController.GameData data, int mode) => Results++;
}

internal sealed class RecordingDisplay : IInternalUIController
{
    public List<(int Change, int Hp)> Health { get; } = [];

    public List<float> Stars { get; } = [];

    /// <summary>
    /// Holds the latest score, not a count of updates; the converted value is dropped.
    /// </summary>
    public int Scores { get; private set; }

    /// <summary>Each verdict in order: true for a Perfect, false for a Great.</summary>
    public List<bool> Verdicts { get; } = [];

    public int InvinciblesShown { get; private set; }

    public List<int> EndlessPasses { get; } = [];

    public void Init(BaseGameController ctrl, bool isReset)
    {
    }

    public void Hide()
    {
    }

    public void HPInit(int hp, int skill)
    {
    }

    public void SetPlayerHPUI(int change, int hp) => Health.Add((change, hp));

    /// <summary>
    /// Stores the flag for each call and drops the combo count, so the list length equals the
    /// number of verdicts shown.
    /// </summary>
    public void SetCombo(bool isCombo, int combo) => Verdicts.Add(isCombo);

    public void SetScoresUI(int score, int converted) => Scores = score;

    public void SetStarUI(float progress) => Stars.Add(progress);

    public void SetCoinsNumber(int coins)
    {
    }

    public void ShowInvincibleTime(float seconds) => InvinciblesShown++;

    public void ComboData()
    {
    }

    public void StopButtonHide(bool show)
    {
    }

    public void SkillUiUpdate(int skill)
    {
    }

    public void CreateSkillEffect(Vector3 worldPosition)
    {
    }

    public void EnterTrans(float seconds)
    {
    }

    public void InitEndlessMode(int pass) => EndlessPasses.Add(pass);
}
