using System.Numerics;

namespace Beatrail.Game.Run;

/// <summary>The in-run display as the run drives it: health, combo, score, stars, coins and the pause button.</summary>
public interface IInternalUIController
{
    void Init(BaseGameController ctrl, bool isReset);

    void Hide();

    void HPInit(int hp, int skill);

    /// <summary><paramref name="change"/> points were gained (or lost, when negative), leaving <paramref name="hp"/>.</summary>
    void SetPlayerHPUI(int change, int hp);

    void SetCombo(bool isCombo, int combo);

    void SetScoresUI(int score, int converted);

    /// <summary>Share of the level passed (above 1 in later endless passes).</summary>
    void SetStarUI(float progress);

    void SetCoinsNumber(int coins);

    void ShowInvincibleTime(float seconds);

    /// <summary>The run ended in a death: the combo is recorded for the death screen.</summary>
    void ComboData();

    void StopButtonHide(bool show);

    void SkillUiUpdate(int skill);

    void CreateSkillEffect(Vector3 worldPosition);

    /// <summary>A camera switch's screen transition (it has no effect in this game).</summary>
    void EnterTrans(float seconds);

    /// <summary>The progress panel shows endless pass <paramref name="pass"/> (counted from 1).</summary>
    void InitEndlessMode(int pass);
}

/// <summary>The death screen: offers a revive for the run that just ended.</summary>
public interface IDeathUIPanel
{
    /// <summary><paramref name="kind"/> 1 for a drop, 2 for a crash.</summary>
    void Show(BaseGameController.GameData data, int kind);
}

/// <summary>The results screen at the end of a successful run.</summary>
public interface ISettlementUIPanel
{
    void Show(BaseGameController.GameData data, int mode);
}

/// <summary>The home screen, where a prepared run is started.</summary>
public interface IHomeScreen
{
    bool IsShown { get; }

    /// <summary>The song list's background music stops (a new song is being loaded).</summary>
    void StopBGAudio();
}

/// <summary>The placements through which the run asks for advertisements.</summary>
public interface IAdvertisingVideoController
{
    /// <summary>
    /// Shows an interstitial for <paramref name="scene"/> if one is due, then runs <paramref name="then"/> (also when
    /// none is shown).
    /// </summary>
    void PlayInsetScreenAdvertising(string scene, string adsName, Action? then);
}

/// <summary>The UI root made from "UI/Internal_UIRoot": it is given the controller and holds the run's screens.</summary>
public interface IRunUIRoot
{
    void Init(BaseGameController ctrl);

    IInternalUIController? Display { get; }

    IDeathUIPanel? Death { get; }

    ISettlementUIPanel? Settlement { get; }

    IHomeScreen? Home { get; }
}
