using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Engine.Tweening;
using Beatrail.Engine.UI;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

public sealed partial class InternalUIController
{
    readonly Action<float> showCoins;
    readonly Action finishCoins;
    readonly List<(GameObject Burst, float Until)> liveBursts = new(InRunTuning.ReservedBursts);
    Tween coinTween;
    int shownCoins;

    public InternalUIController()
    {
        showCoins = v => WriteCoins((int)MathF.Floor(v));
        finishCoins = () => WriteCoins(coinTarget);
    }

    public GameObject? goCoins { get; set; }

    public DigitRow? goCoinsText { get; set; }

    /// <summary>The coin picture of the counter; it jumps when coins arrive.</summary>
    public Transform? goCoinsIcon { get; set; }

    public Animator? skillAnimator { get; set; }

    public Transform? goSkill { get; set; }

    public Image? goSkillSpeed { get; set; }

    public GameObject? goSkillFull { get; set; }

    public Prefab? goSkillItem { get; set; }

    public Transform? skillItemParent { get; set; }

    public List<GameObject> goSkillPool { get; } = [];

    /// <summary>The gauge's rectangle: where pickup flights land.</summary>
    public RectTransform? skillBg { get; set; }

    /// <summary>Objects made during a run that go at <see cref="Hide"/>.</summary>
    public List<GameObject> coinsListPooling { get; } = [];

    /// <summary>The coins the counter shows.</summary>
    public int ShownCoins => shownCoins;

    /// <summary>After a landing: a Perfect with the combo's length, or a Great.</summary>
    public void SetCombo(bool isPrefact, int number)
    {
        if (comboAnimator is null) return;
        if (!isPrefact)
        {
            comboAnimator.Play("Great", -1, 0f);
            return;
        }
        comboAnimator.Play(PerfectState(number), -1, 0f);
        foreach (var t in comboText) t.Value = number;
    }

    /// <summary>The state a Perfect at combo <paramref name="number"/> plays.</summary>
    public static string PerfectState(int number) =>
        number < InRunTuning.PerfectTwoFrom ? "Perfect" : number <= InRunTuning.PerfectThreeAbove ? "Perfect2" : "Perfect3";

    public void SetScoresUI(int scoreValue, bool isStart)
    {
        if (progressScoreUIPanel is null) return;
        if (isStart) progressScoreUIPanel.ScoreInit(0);
        else progressScoreUIPanel.ScoreUpDate(scoreValue);
    }

    /// <summary>Every frame with the run's progress.</summary>
    public void SetStarUI(float progress) => progressScoreUIPanel?.ProgressUpDate(progress);

    /// <summary>Counts the coin counter to <paramref name="value"/>; the counter shows itself with the first coin.</summary>
    public void SetCoinsNumber(int value)
    {
        if (value > 0 && goCoins is { ActiveSelf: false }) ShowHideCoins(true);
        coinTween.Kill();
        coinTween = Tween.Float(shownCoins, value, InRunTuning.CoinCountSeconds, showCoins).SetUpdate(true).SetTarget(this)
            .OnComplete(finishCoins);
        coinTarget = value;
    }

    int coinTarget;

    public void ShowHideCoins(bool isShow)
    {
        if (goCoins is null || goCoins.ActiveSelf == isShow) return;
        goCoins.SetActive(isShow);
        if (!isShow) return;
        goCoins.Transform.DOKill(complete: true);
        goCoins.Transform.LocalScale = new Vector3(0.6f);
        goCoins.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    void WriteCoins(int value)
    {
        shownCoins = value;
        if (goCoinsText is not null) goCoinsText.Value = value;
    }

    /// <summary>Sets the gauge (every caller passes 0 in this game).</summary>
    public void SkillUiUpdate(float value)
    {
        if (skillAnimator is null || !skillAnimator.GameObject.ActiveInHierarchy)
        {
            if (goSkillSpeed is not null) goSkillSpeed.FillAmount = 0f;
            goSkillFull?.SetActive(false);
            return;
        }
        if (value == 1f)
        {
            isSkillType = true;
            if (goSkillSpeed is not null) goSkillSpeed.FillAmount = 1f;
            return;
        }
        isSkillType = false;
        if (goSkillSpeed is not null) goSkillSpeed.FillAmount = value;
        goSkillFull?.SetActive(value >= InRunTuning.GaugeFullMarkerFrom);
    }

    /// <summary>A pickup was collected at <paramref name="position"/>: it flies to the gauge.</summary>
    public void CreateSkillEffect(Vector3 position) => SkillEffectAnimator.Instance?.Create(position, themeType);

    /// <summary>A pickup flight landed: a burst at the gauge, and the coin picture jumps.</summary>
    public void SkillAnimator()
    {
        if (skillAnimator is null || !skillAnimator.GameObject.ActiveInHierarchy || goSkillItem is null || skillItemParent is null) return;
        GameObject burst;
        if (goSkillPool.Count > 0)
        {
            burst = goSkillPool[0];
            goSkillPool.RemoveAt(0);
        }
        else
        {
            burst = MakeBurst(goSkillItem, skillItemParent);
        }
        burst.SetActive(true);
        burst.GetComponent<Animator>()?.Play(isSkillType ? "Full" : "Get", -1, 0f);
        liveBursts.Add((burst, Time.Elapsed + InRunTuning.BurstRecycleSeconds));
        if (goCoinsIcon is not null && goCoins is { ActiveInHierarchy: true })
        {
            goCoinsIcon.DOKill(complete: true);
            goCoinsIcon.DOPunchScale(new Vector3(0.28f), 0.25f, 5);
        }
    }

    /// <summary>Bursts whose second is up go back to the end of the pool (game time, so a pause holds them).</summary>
    void RecycleBursts()
    {
        var now = Time.Elapsed;
        for (var i = 0; i < liveBursts.Count; i++)
        {
            if (liveBursts[i].Until > now) continue;
            var burst = liveBursts[i].Burst;
            liveBursts.RemoveAt(i--);
            if (burst.IsDestroyed) continue;
            burst.SetActive(false);
            goSkillPool.Add(burst);
        }
    }

    /// <summary>
    /// A new attempt: the bursts are made afresh and idle, and the flights to the gauge made ready, so that the
    /// run's pickups build and wake nothing.
    /// </summary>
    void InitSkillData()
    {
        foreach (var b in goSkillPool) GameObject.Destroy(b);
        foreach (var (b, _) in liveBursts) GameObject.Destroy(b);
        goSkillPool.Clear();
        liveBursts.Clear();
        if (goSkillItem is not null && skillItemParent is not null)
        {
            while (goSkillPool.Count < InRunTuning.ReservedBursts)
            {
                var burst = MakeBurst(goSkillItem, skillItemParent);
                burst.SetActive(false);
                goSkillPool.Add(burst);
            }
        }
        SkillEffectAnimator.Instance?.Reserve(InRunTuning.ReservedFlights);
    }

    GameObject MakeBurst(Prefab template, Transform parent)
    {
        // Built under the display, which shows now, so that it wakes (and binds its animation) here rather than at
        // the first coin, while the counter that holds the gauge is still hidden.
        var burst = template.Instantiate(Transform);
        burst.Transform.SetParent(parent, false);
        RectTransform.Of(burst).Stretch();
        burst.Transform.LocalScale = Vector3.One;
        return burst;
    }
}
