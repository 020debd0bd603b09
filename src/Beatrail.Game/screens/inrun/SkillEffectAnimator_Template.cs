/*
 * Defines the prefab of the flight layer and the prefab of the single flight that it pools.
 * Template gives its SkillEffectAnimator the Flight prefab, from which MakeFlight instantiates
 * whenever the pool is empty or being reserved. Each flight holds three picture and trail pairs,
 * and SkillEffectItemRoot.Show moves one of them.
 */
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;
using Beatrail.Engine.UI;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

public sealed partial class SkillEffectAnimator
{
    public static Prefab Template { get; } = new("SkillEffectAnimator", () =>
    {
        // Shares its parent with the flights, so the AnchoredPosition that Create reads back from
        // it is usable as their end point.
        var probe = new GameObject("TestImage") { With = { Ui.Centre(0f, 0f, 1f, 1f) } };
        return new GameObject("SkillEffectAnimator")
        {
            With = { Ui.Fill(), new SkillEffectAnimator { goItem = Flight, testImage = probe.GetComponent<RectTransform>() } },
            Children = { probe },
        };
    });

    /// <summary>One flight: three coin pictures with their tails, one per path; gold by day, warmer in the climax.</summary>
    static Prefab Flight { get; } = new("SkillEffectItemRoot", () =>
    {
        var root = new SkillEffectItemRoot { easeType = Ease.InOutSine };
        // Arguments run picture default, picture climax, trail default, trail climax. List order
        // matters, as Move reads entry type - 1.
        root.skillEffectColors.Add(new SkillEffectColor(Color.White, Color.FromHex("#FFE0F0"), Palette.Gold, Palette.Pink));
        root.skillEffectColors.Add(new SkillEffectColor(Color.FromHex("#E8FFFF"), Color.FromHex("#FFF2C0"), Palette.Cyan, Palette.Sun));
        var go = new GameObject("SkillEffectItemRoot") { With = { Ui.Centre(0f, 0f, 0f, 0f), root } };
        var items = new SkillEffectItem[3];
        for (var i = 0; i < items.Length; i++)
        {
            var image = Ui.Picture(UiSprites.Coin, Color.White);
            var trail = new UiTrail();
            var item = new SkillEffectItem { goItem = image, goParticleSystem = trail };
            var itemObject = new GameObject("Item" + i) { With = { Ui.Centre(0f, 0f, 64f, 64f), image, item } };
            // The trail is a sibling of the picture, so it follows only through Target.
            trail.Target = itemObject.Transform;
            go.Children.Add(new GameObject("Trail" + i) { With = { Ui.Centre(0f, 0f, 0f, 0f), trail } });
            go.Children.Add(itemObject);
            items[i] = item;
        }
        root.goAll = items;
        return go;
    });
}
