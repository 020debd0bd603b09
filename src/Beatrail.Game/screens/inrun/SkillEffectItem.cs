/*
 * Flies one picture along a randomly bent path to the gauge and reports its landing.
 * SkillEffectItemRoot.Show hides its items and calls Move on the chosen one, which tints it, picks
 * the path and starts the tween. On completion Arrive returns the whole flight to the pool and
 * triggers the gauge's animation.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;
using Beatrail.Engine.UI;
using Beatrail.Game.State;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

/// <summary>A flying picture with its trail, moved along a curve that bulges to one side.</summary>
public sealed class SkillEffectItem : Behaviour
{
    /// <summary>
    /// Made once in the constructor, so that Move need not create a new delegate for each flight.
    /// </summary>
    readonly Action arrive;
    SkillEffectItemRoot? root;

    public SkillEffectItem() => arrive = Arrive;

    public Image? goItem { get; set; }

    public UiTrail? goParticleSystem { get; set; }

    /// <summary>Seconds the flight lasts.</summary>
    public float speed { get; set; } = InRunTuning.FlightSeconds;

    public Tween tweenPath { get; private set; }

    /// <summary>The points of the last flight: scattered start, bulging middle, end.</summary>
    public Vector3 First { get; private set; }

    public Vector3 Middle { get; private set; }

    public void Move(SkillEffectItemRoot skillEffectItemRoot, Vector2 startPos, Vector2 endPos, Ease ease, int type)
    {
        root = skillEffectItemRoot;
        Show();
        var colors = root.skillEffectColors;
        // Colour sets count from 1. For a type outside the list the picture and trail keep the
        // colours they had, which on a pooled flight may be those of its last use.
        if (type >= 1 && type <= colors.Count)
        {
            var c = colors[type - 1];
            var theme = ScreenServices.Run()?.ThemeIdx ?? 1;
            if (theme == 2) Tint(c.climaxColor, c.climaxColorPS);
            else if (theme == 1) Tint(c.defaultColor, c.defaultColorPS);
        }
        var rnd = GameCacheData.Instance?.Random ?? SkillEffectAnimator.Random;
        // Next excludes its upper bound: the + 1 makes the sideways scatter symmetric, and the 1
        // below lets dy reach 0 but never go above it.
        var dx = rnd.Next(-InRunTuning.FlightScatterX, InRunTuning.FlightScatterX + 1);
        var dy = rnd.Next(-InRunTuning.FlightScatterDown, 1);
        var side = rnd.Next(0, 2);
        var offset = side == 1 ? rnd.Next(InRunTuning.FlightBulgeMin, InRunTuning.FlightBulgeMax) : rnd.Next(-InRunTuning.FlightBulgeMax, -InRunTuning.FlightBulgeMin);
        First = new Vector3(startPos.X + dx, startPos.Y + dy, 0f);
        // The offset shifts only X: with First.X 100, endPos.X 300 and offset 150, the middle lies
        // at 200 + 150 = 350.
        Middle = new Vector3((endPos.X + First.X) / 2f + offset, (endPos.Y + First.Y) / 2f, 0f);
        // Must come before the tween starts, since the path lists only the middle and the end.
        Transform.LocalPosition = First;
        goParticleSystem?.Restart();
        // A reused item may still hold an earlier tween, and two would pull the same transform.
        tweenPath.Kill();
        tweenPath = Transform.DOLocalPath([Middle, new Vector3(endPos, 0f)], speed, PathType.CatmullRom).SetEase(ease).OnComplete(arrive);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        tweenPath.Kill();
        GameObject.SetActive(false);
    }

    void Tint(Color image, Color trail)
    {
        if (goItem is not null) goItem.Color = image;
        if (goParticleSystem is not null) goParticleSystem.StartColor = trail;
    }

    void Arrive()
    {
        GameObject.SetActive(false);
        root?.RecoveryPool();
        InternalUIRootUIPanel.Instance?.GetInternalUIController()?.SkillAnimator();
    }
}
