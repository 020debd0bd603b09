using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;
using Beatrail.Engine.UI;
using Beatrail.Game.Analytics;
using Beatrail.Game.State;

namespace Beatrail.Game.Screens;

public sealed partial class InternalUIController
{
    /// <summary>The heart template: its image is the outline, its first child's image the filling.</summary>
    public Prefab? goHp { get; set; }

    /// <summary>The row of hearts.</summary>
    public GameObject? goParentHp { get; set; }

    /// <summary>The heart icons in row order, from the front.</summary>
    public List<GameObject> HPList { get; } = [];

    /// <summary>The flying heart of a bought extra heart.</summary>
    public Prefab? goLove { get; set; }

    /// <summary>The extra-heart offer, scaled to show and hide.</summary>
    public Transform? goNewHp { get; set; }

    /// <summary>Builds the row for <paramref name="number"/> health points; the last point has no icon shown.</summary>
    public void HPInit(int number, bool isAddHp)
    {
        ClearHearts();
        if (goHp is null || goParentHp is null) return;
        for (var i = 0; i < number; i++)
        {
            var icon = goHp.Instantiate(goParentHp.Transform);
            icon.Transform.LocalScale = Vector3.One;
            icon.Transform.SetAsFirstSibling();
            if (!isAddHp) SetHeart(icon, outline: true, fill: true);
        }
        energy = number;
        foreach (var child in goParentHp.Transform.Children)
            if (!child.GameObject.IsDestroyed && child.GameObject.ActiveSelf) HPList.Add(child.GameObject);
        if (isAddHp)
        {
            for (var i = 0; i <= number - 3 && i < HPList.Count; i++) SetHeart(HPList[i], outline: true, fill: true);
            if (number >= 2)
            {
                SetHeart(HPList[number - 2], outline: true, fill: false);
                var index = number - 2;
                Tween.DelayedCall(InRunTuning.ExtraHeartDelay, () =>
                {
                    CreateLove(index);
                    startPlayUIPanel?.PlayVideoButtonHide();
                }).SetTarget(this);
            }
        }
        if (HPList.Count > 0) HPList[^1].SetActive(false);
    }

    /// <summary>Shows a change of health: a loss empties hearts from the front, a gain refills the last emptied.</summary>
    public void SetPlayerHPUI(int number, int hp)
    {
        var store = GameCacheData.Instance;
        if (store is not null && store.InternalGuide == 0 && store.PlayerPlayMusicID == store.GuideMusicName) return;
        if (number < 0) missAnimator?.Play("Miss", -1, 0f);
        if (hp <= 0)
        {
            isStay = true;
            if (audioSourceInternal is not null)
            {
                audioSourceInternal.Volume = store?.SoundSwitch() ?? 1;
                audioSourceInternal.Play();
            }
            energy = 0;
        }
        if (number > 0)
        {
            for (var k = 1; k <= number; k++)
            {
                var i = numberHp - k;
                if (i >= 0 && i < HPList.Count) Refill(HPList[i]);
            }
            numberHp = Math.Max(0, numberHp - number);
            energy = HPList.Count - numberHp;
        }
        else if (number < 0 && numberHp < HPList.Count)
        {
            for (var k = 0; k < -number; k++)
            {
                var i = numberHp + k;
                if (i < HPList.Count) Empty(HPList[i]);
            }
            numberHp = Math.Min(HPList.Count, numberHp - number);
            missTimes++;
            energy = HPList.Count - numberHp;
            Level_MIss(1, 0);
            if (goParentHp is not null)
            {
                // A shake still running would make the new one start off-centre.
                goParentHp.Transform.DOKill(complete: true);
                goParentHp.Transform.DOShakePosition(InRunTuning.HeartShakeSeconds, new Vector3(InRunTuning.HeartShakeStrength, InRunTuning.HeartShakeStrength * 0.5f, 0f), 18);
            }
        }
    }

    /// <summary>Hides the hearts, the return button and the gauge (a death screen is up).</summary>
    public void HpHide()
    {
        goParentHp?.SetActive(false);
        if (returnButton is not null) returnButton.Transform.LocalScale = Vector3.Zero;
        if (goSkill is not null) goSkill.LocalScale = Vector3.Zero;
    }

    public void NewHpShowHide(bool isShow)
    {
        if (goNewHp is not null) goNewHp.LocalScale = isShow ? Vector3.One : Vector3.Zero;
    }

    /// <summary>The flying heart arrived: icon <paramref name="index"/> fills.</summary>
    public void HpAnimatorShow(int index)
    {
        if (index >= 0 && index < HPList.Count) Refill(HPList[index]);
    }

    /// <summary>The miss report, with the stars of the current progress (three more for each finished lap).</summary>
    public void Level_MIss(int types, int isDoubles)
    {
        var data = gameControllerForRuntime?.CurrentData ?? default;
        var stars = ProgressScoreUIPanel.StarsAt(data.Progress) + 3 * Math.Max(0, data.IfiniteCount);
        AnalyticsUtility.Track_Level_MIss(GameCacheData.Instance?.PlayerPlayMusicID ?? "", stars, energy, isEnergy, data.Progress, types, isDoubles != 0, missTimes);
    }

    void CreateLove(int index)
    {
        if (goLove is null || index < 0 || index >= HPList.Count) return;
        var love = goLove.Instantiate(Transform);
        love.Transform.LocalScale = Vector3.One;
        love.SetActive(true);
        var start = startPlayUIPanel?.GetStartLovePos() ?? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        love.Transform.Position = new Vector3(start, 0f);
        var target = HPList[index].Transform.Position;
        love.Transform.DOMove(new Vector3(target.X, target.Y, 0f), InRunTuning.LoveFlightSeconds).SetTarget(love.Transform).OnComplete(() =>
        {
            love.SetActive(false);
            HpAnimatorShow(index);
            Tween.DelayedCall(InRunTuning.LoveRemoveDelay, () => GameObject.Destroy(love));
        });
    }

    void Refill(GameObject icon)
    {
        SetHeart(icon, outline: true, fill: true);
        icon.Transform.DOKill();
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.DOPunchScale(new Vector3(0.35f), 0.35f, 6);
    }

    void Empty(GameObject icon)
    {
        if (icon.Transform.ChildCount > 0 && icon.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } fill) fill.Enabled = false;
        icon.Transform.DOKill();
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.DOPunchScale(new Vector3(-0.3f), 0.35f, 6);
    }

    static void SetHeart(GameObject icon, bool outline, bool fill)
    {
        if (icon.GetComponent<Image>() is { } o) o.Enabled = outline;
        if (icon.Transform.ChildCount > 0 && icon.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } f) f.Enabled = fill;
    }

    void ClearHearts()
    {
        foreach (var icon in HPList)
        {
            icon.SetActive(false);
            GameObject.Destroy(icon);
        }
        HPList.Clear();
        // Icons made before a list was kept (or left by a failed build) go too.
        if (goParentHp is null) return;
        foreach (var child in goParentHp.Transform.Children)
        {
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
    }
}
