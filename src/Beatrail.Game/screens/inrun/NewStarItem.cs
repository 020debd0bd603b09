/*
 * Provides the milestone markers of the progress bar as three prefabs that differ only in name and
 * sprites, all built by Template. Whether a marker is lit is held by its animator alone: "Normal"
 * is unlit, and IsLit counts any other state as lit. Show, Hide and Resident switch states only
 * while the marker is active in the hierarchy, so activate it before calling them.
 */
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

/// <summary>One milestone marker on the progress bar: a star, a crown or a trophy.</summary>
public sealed class NewStarItem : Behaviour
{
    /// <summary>Marker size on the bar, in canvas units.</summary>
    public const float Size = 92f;

    public GameObject? goStar { get; set; }

    public Animator? goStarAnimator { get; set; }

    /// <summary>Lights the marker with its burst.</summary>
    public void Show()
    {
        // Restarts the burst from its beginning even if the marker is already lit. A call on an
        // inactive marker is dropped, not kept for later.
        if (goStarAnimator is { GameObject.ActiveInHierarchy: true }) goStarAnimator.Play("StarBG", -1, 0f);
    }

    public void Hide()
    {
        if (GameObject.ActiveInHierarchy) goStarAnimator?.Play("Normal", -1, 0f);
    }

    /// <summary>Shows the marker lit, without the burst (a redisplay).</summary>
    public void Resident()
    {
        if (GameObject.ActiveInHierarchy) goStarAnimator?.Play("StarBG_Loop", -1, 0f);
    }

    /// <summary>
    /// Destroys the whole marker rather than switching it off, so callers must let go of their
    /// reference.
    /// </summary>
    public void Disable() => GameObject.Destroy(GameObject);

    /// <summary>Lit now (the gold picture grown in, or growing).</summary>
    public bool IsLit => goStarAnimator?.GetCurrentStateInfo() is { } s && s.Name != "Normal";

    public static Prefab Star { get; } = Template("Star", () => UiSprites.StarShape, () => UiSprites.StarGold);

    public static Prefab Crown { get; } = Template("Crown", () => UiSprites.CrownShape, () => UiSprites.CrownGold);

    public static Prefab Trophy { get; } = Template("Trophy", () => UiSprites.TrophyShape, () => UiSprites.TrophyGold);

    /// <summary>
    /// The sprites come as functions so that they are fetched when a marker is built, not when this
    /// type initialises. The rim is 92 + 10 = 102 units wide behind the 92 unit slot, which leaves
    /// an edge of 5 on each side.
    /// </summary>
    static Prefab Template(string name, Func<Sprite> shape, Func<Sprite> gold) => new(name, () =>
    {
        var lit = new GameObject("Lit") { With = { Ui.Fill(), Ui.Picture(gold(), Color.White) } };
        var animator = new Animator { Controller = InRunAnimations.Star };
        return new GameObject(name)
        {
            With = { Ui.Centre(0f, 0f, Size, Size), new NewStarItem { goStar = lit, goStarAnimator = animator }, animator },
            Children =
            {
                new GameObject("Glow") { With = { Ui.Centre(0f, 0f, Size * 2.1f, Size * 2.1f), Ui.Picture(UiSprites.Glow, Palette.Gold.WithAlpha(0f)) } },
                new GameObject("Rim") { With = { Ui.Centre(0f, 0f, Size + 10f, Size + 10f), Ui.Picture(shape(), Palette.GlassRim with { A = 0.5f }) } },
                new GameObject("Slot") { With = { Ui.Fill(), Ui.Picture(shape(), Palette.Night.WithAlpha(0.88f)) } },
                new GameObject("Ring") { With = { Ui.Centre(0f, 0f, Size, Size), Ui.Picture(UiSprites.Ring, Palette.Gold.WithAlpha(0f)) } },
                lit,
            },
        };
    });
}
