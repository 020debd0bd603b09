using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;
using Beatrail.Engine.UI;
using Beatrail.Game.State;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

/// <summary>The progress bar with its three milestone markers, and the score under it.</summary>
public sealed partial class ProgressScoreUIPanel : Behaviour
{
    public static readonly Color DefaultPhaseColor = Palette.Cyan;
    public static readonly Color SpecialPhaseColor = Palette.Sun;

    readonly Action<float> showScore;
    Tween scoreTween;
    int shownScore;

    public ProgressScoreUIPanel() => showScore = v => WriteScore((int)MathF.Floor(v));

    public DigitRow? scoreText { get; set; }

    public DigitRow? scoreTextTwo { get; set; }

    public Animator? scoreTextAnimator { get; set; }

    public Image? scoreTextBG { get; set; }

    public Image? progressImage { get; set; }

    public RectTransform? progressBG { get; set; }

    /// <summary>The bright point riding the end of the fill.</summary>
    public RectTransform? progressHead { get; set; }

    public Transform? goParent { get; set; }

    public Prefab? goStar { get; set; }

    public Prefab? goCrown { get; set; }

    public Prefab? goTrophy { get; set; }

    public List<NewStarItem> starList { get; } = [];

    public float starWidth { get; private set; }

    public float starPosX { get; private set; }

    public float starPosY { get; private set; }

    /// <summary>Markers lit now (0..3).</summary>
    public int starCrownCount { get; private set; }

    /// <summary>The score the texts show.</summary>
    public int ShownScore => shownScore;

    public float Progress => progressImage?.FillAmount ?? 0f;

    public void ScoreInit(int vlaue)
    {
        scoreTween.Kill();
        WriteScore(vlaue);
    }

    /// <summary>Counts the shown score up (or down) to <paramref name="scoreValue"/>, with a punch.</summary>
    public void ScoreUpDate(int scoreValue)
    {
        var from = shownScore;
        if (GameObject.ActiveInHierarchy) scoreTextAnimator?.Play("Score", -1, 0f);
        scoreTween.Kill();
        scoreTween = Tween.Float(from, scoreValue, InRunTuning.ScoreCountSeconds, showScore).SetUpdate(true).SetTarget(this);
    }

    void WriteScore(int value)
    {
        shownScore = value;
        if (scoreText is not null) scoreText.Value = value;
        if (scoreTextTwo is not null) scoreTextTwo.Value = value;
    }

    /// <summary>Lights or unlights at most one marker for the new progress, and fills the bar to it.</summary>
    public void ProgressUpDate(float progress)
    {
        if (starList.Count < 3) return;
        if (progress >= Threshold(2) && starCrownCount < 3) Light(3);
        else if (progress >= Threshold(1) && starCrownCount < 2) Light(2);
        else if (progress >= Threshold(0) && starCrownCount < 1) Light(1);
        Fill(progress);
        if (starCrownCount == 1 && progress < Threshold(0)) Unlight(1);
        else if (starCrownCount == 2 && progress < Threshold(1)) Unlight(2);
        else if (starCrownCount == 3 && progress < Threshold(2)) Unlight(3);
    }

    void Light(int count)
    {
        starCrownCount = count;
        starList[count - 1].Show();
    }

    void Unlight(int count)
    {
        starCrownCount = count - 1;
        starList[count - 1].Hide();
    }

    /// <summary>Shows the markers <paramref name="value"/> has reached lit and the bar filled to it; the lit count is kept.</summary>
    public void ProgressStarShow(float value)
    {
        var reached = StarsAt(value);
        for (var i = 0; i < reached && i < starList.Count; i++) starList[i].Resident();
        Fill(value);
    }

    /// <summary>Markers earned at <paramref name="progress"/> by the three thresholds (0..3).</summary>
    public static int StarsAt(float progress) =>
        progress >= Threshold(2) ? 3 : progress >= Threshold(1) ? 2 : progress >= Threshold(0) ? 1 : 0;

    /// <summary>The progress at which marker <paramref name="index"/> is earned.</summary>
    public static float Threshold(int index) => GameCacheData.GetStarCrownPercentage(index);

    public void Show(RunFigures gameData, bool isStart)
    {
        GameObject.SetActive(true);
        ProgressStarShow(isStart ? 0f : gameData.Progress);
    }

    public void InitShow()
    {
        GameObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Clears the panel away (the results screen takes over).</summary>
    public void InitHide() => Transform.LocalScale = Vector3.Zero;

    public void PhaseTransformation() => SetPhaseColor(SpecialPhaseColor);

    public void DefaultPhase() => SetPhaseColor(DefaultPhaseColor);

    public void ReductionPhase() => SetPhaseColor(DefaultPhaseColor);

    void SetPhaseColor(Color c)
    {
        if (scoreTextBG is not null) scoreTextBG.Color = c with { A = scoreTextBG.Color.A };
    }

    void Fill(float progress)
    {
        if (progressImage is null) return;
        progressImage.FillAmount = progress;
        PlaceHead();
    }

    void PlaceHead()
    {
        if (progressHead is null || progressImage is null) return;
        var bar = progressImage.RectTransform.Rect;
        progressHead.AnchoredPosition = new Vector2(bar.Width * progressImage.FillAmount, 0f);
        progressHead.GameObject.SetActive(progressImage.FillAmount > 0f);
    }
}
