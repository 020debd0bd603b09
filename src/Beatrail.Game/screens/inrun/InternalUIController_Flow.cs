using System.Numerics;
using Beatrail.Engine;
using Beatrail.Game.Analytics;
using Beatrail.Game.Run;
using Beatrail.Game.State;

namespace Beatrail.Game.Screens;

// The buttons, focus loss and the hooks the home screen calls.
public sealed partial class InternalUIController
{
    /// <summary>Pause: the pause menu opens over the run.</summary>
    public void StopButtonClick()
    {
        PlayClick();
        var ctrl = gameControllerForRuntime;
        if (ctrl is null) return;
        ctrl.IsSuccess = false;
        if (InternalUIRootUIPanel.Instance?.GetStopUIPanel() is { } menu)
        {
            menu.Show(ctrl.CurrentData, false);
            return;
        }
        // No pause menu in this build: the button itself pauses and resumes.
        var pausing = goPausedHint is not { ActiveSelf: true };
        ctrl.Pause(pausing);
        isStop = pausing;
        goPausedHint?.SetActive(pausing);
    }

    /// <summary>Home: the run stops, the return interstitial may show, then the run is left.</summary>
    public void ReturnButtonClick()
    {
        PlayClick();
        ScreenServices.Loading?.Show(false);
        var ctrl = gameControllerForRuntime;
        if (ctrl is null)
        {
            ScreenServices.Loading?.Hide(false, false);
            return;
        }
        ctrl.ReturnHome(ReturnHomeMethod);
    }

    public void ReturnHomeMethod()
    {
        var ctrl = gameControllerForRuntime;
        var data = ctrl?.CurrentData ?? default;
        var store = GameCacheData.Instance;
        Star(data.Progress);
        var song = store?.PlayerPlayMusicID ?? "";
        AnalyticsUtility.Track_Level_Fail(song, starCrownCount, energy, isEnergy, MathF.Ceiling(data.Progress * 100f), 0, data.Score, data.ReviveTime);
        AnalyticsUtility.Track_Level_Quit(song, 1, store?.PlayLevelType ?? "");
        var root = InternalUIRootUIPanel.Instance;
        if (data.IfiniteCount <= 0)
        {
            if (store is { ChallengeLevelPattern: true } && root?.GetChallengeLevelUIPanel() is { } challenge)
                challenge.Show(true, ProgressScoreUIPanel.StarsAt(data.Progress), 0, store.GetChallengeLevelMusicStar(), false);
            else
                ctrl?.ResetLevel();
        }
        else if (root?.GetSettlementUIPanel() is { } results)
        {
            results.Show(data, 0);
        }
        else
        {
            ctrl?.ResetLevel();
        }
        ScreenServices.Loading?.Hide(false, false);
    }

    /// <summary>Markers earned at <paramref name="progress"/>, kept for the leave reports.</summary>
    public void Star(float progress) => starCrownCount = ProgressScoreUIPanel.StarsAt(progress);

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || Launch.Instance?.InAD == true) return;
        var root = InternalUIRootUIPanel.Instance;
        if (GameObject.ActiveInHierarchy && root?.IsCreated(UIPanelSlot.PlayDiceUIPanel) == true && root.GetPanelObject(UIPanelSlot.PlayDiceUIPanel) is { ActiveInHierarchy: true })
            AnalyticsUtility.Track_EventsActivity_Quit("Kill");
        var ctrl = gameControllerForRuntime;
        if (!GameObject.ActiveInHierarchy || ctrl is not { IsRunning: true } || root?.GetAllInternalUIPanelIsShow() != true) return;
        ctrl.IsSuccess = false;
        if (root.GetStopUIPanel() is { } menu)
        {
            menu.Show(ctrl.CurrentData, true);
        }
        else
        {
            ctrl.Pause(true);
            isStop = true;
            goPausedHint?.SetActive(true);
        }
    }

    /// <summary>The home screen opens normally: star markers, hearts and buttons come back.</summary>
    public void InternalUIStartAnimatorStart()
    {
        progressScoreUIPanel?.InitEndlessMode(ProgressScoreUIPanel.StarSet);
        goParentHp?.SetActive(true);
        ScaleButtons(Vector3.One);
    }

    /// <summary>The home screen opens over a death: the progress of the run is redisplayed.</summary>
    public void InternalUIStartAnimatorDeath(RunFigures gameData, bool isShow)
    {
        ScaleButtons(Vector3.One);
        progressScoreUIPanel?.Show(gameData, isShow);
        goParentHp?.SetActive(true);
    }

    public void InitInternalUIAnimator()
    {
        if (progressScoreUIPanel is not null) progressScoreUIPanel.Transform.LocalScale = Vector3.Zero;
        StopButtonHide(false);
    }

    /// <summary>The run starts: the progress panel shows, and the return button once the tutorial is over.</summary>
    public void InternalUIStartAnimator()
    {
        if (progressScoreUIPanel is not null) progressScoreUIPanel.Transform.LocalScale = Vector3.One;
        if (GameCacheData.Instance?.ExternalGuide is not (null or 0)) StopButtonHide(true);
    }

    void ScaleButtons(Vector3 scale)
    {
        if (returnButton is not null) returnButton.Transform.LocalScale = scale;
        if (goSkill is not null) goSkill.LocalScale = scale;
    }

    static void PlayClick() => InternalUIRootUIPanel.Instance?.GetAudioUIPanel()?.PlayClick();
}
