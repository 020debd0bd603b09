using System.Numerics;

namespace Beatrail.Game.Run;

/// <summary>An in-run display that shows nothing: the run plays the same without one.</summary>
public sealed class NullInternalUIController : IInternalUIController
{
    public static readonly NullInternalUIController Instance = new();

    public void Init(BaseGameController ctrl, bool isReset)
    {
    }

    public void Hide()
    {
    }

    public void HPInit(int hp, int skill)
    {
    }

    public void SetPlayerHPUI(int change, int hp)
    {
    }

    public void SetCombo(bool isCombo, int combo)
    {
    }

    public void SetScoresUI(int score, int converted)
    {
    }

    public void SetStarUI(float progress)
    {
    }

    public void SetCoinsNumber(int coins)
    {
    }

    public void ShowInvincibleTime(float seconds)
    {
    }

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

    public void InitEndlessMode(int pass)
    {
    }
}

/// <summary>
/// Without a death screen no revive can be offered (a revive is paid by an advertisement, and none is available),
/// so the death is declined at once and the level starts over.
/// </summary>
public sealed class NoReviveDeathPanel : IDeathUIPanel
{
    public static readonly NoReviveDeathPanel Instance = new();

    public void Show(BaseGameController.GameData data, int kind) => BaseGameController.theCtrl?.DeclineRevive();
}

/// <summary>No results screen yet: the run's record is what the report shows.</summary>
public sealed class NullSettlementPanel : ISettlementUIPanel
{
    public static readonly NullSettlementPanel Instance = new();

    public void Show(BaseGameController.GameData data, int mode)
    {
    }
}

/// <summary>No advertisement is available: the step after it runs at once.</summary>
public sealed class NoAdvertising : IAdvertisingVideoController
{
    public static readonly NoAdvertising Instance = new();

    public void PlayInsetScreenAdvertising(string scene, string adsName, Action? then) => then?.Invoke();
}
