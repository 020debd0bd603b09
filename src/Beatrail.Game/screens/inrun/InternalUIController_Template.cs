/*
 * Builds the tree of the in-run display, with one InternalUIController on its root. Build creates
 * the controller first and passes it to Combo, Coins, Invincible and Paused; each makes one branch
 * and stores in the controller the parts that its run-time methods will drive. Build fills in the
 * remaining references once the tree stands. Those methods reach their targets through these
 * references, so a branch and its assignments have to change together.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.State;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

// The display's tree at the 1080x1920 reference: buttons and the progress bar along the top, hearts and coins
// under them, the score and the judgement in the upper middle, clear of the track.
public sealed partial class InternalUIController
{
    /// <summary>
    /// Static initialisers run in textual order, so Heart, FlyingHeart and GaugeBurst further down
    /// are still null when this one runs. That is harmless as long as Build is handed over as a
    /// delegate and invoked only after the type has initialised.
    /// </summary>
    public static Prefab Template { get; } = new("InternalUIController", Build);

    /// <summary>Height of the top row's centre below the screen's top edge.</summary>
    const float TopRowY = -110f;

    /// <summary>
    /// Centre line of the hearts and the coin counter. Both are placed by their top edge, so half
    /// their height is added back: -196 + 38 for the 76 high hearts, -196 + 42 for the 84 high
    /// counter.
    /// </summary>
    const float SecondRowY = -196f;

    /// <summary>
    /// The controller has to exist before the tree, because the child builders write into it while
    /// the initialiser runs. The heart row reserves 84 units per heart: 78 for the icon plus 6 of
    /// spacing, so a change to the Heart prefab's width must be carried over.
    /// </summary>
    static GameObject Build()
    {
        var display = new InternalUIController { goHp = Heart, goLove = FlyingHeart, goSkillItem = GaugeBurst };
        // Sits on the root, and SetPlayerHPUI restarts its "Miss" state at each loss of health
        // that it displays.
        var miss = new Animator { Controller = InRunAnimations.Miss };
        var sound = new AudioSource { Clip = InRunSounds.Death };
        var go = new GameObject("InternalUIController")
        {
            With = { Ui.Fill(), display, miss, sound },
            Children =
            {
                new GameObject("Vignette") { With = { Ui.Fill(), Ui.Picture(UiSprites.Vignette, Palette.Pink.WithAlpha(0f)) } },
                new GameObject("TopShade") { With = { Ui.Band(1f, 0f), Ui.Picture(UiSprites.FadeDown, Palette.Night.WithAlpha(0.5f)) } }.Also(SetTopShade),
                ProgressScoreUIPanel.Build(out var progress),
                Combo(display),
                UiParts.RoundButton("StopButton", Ui.Around(Pin.TopLeft, 104f, TopRowY, 116f, 116f), UiSprites.PauseGlyph, out var stop),
                UiParts.RoundButton("ReturnButton", Ui.Around(Pin.TopRight, -104f, TopRowY, 116f, 116f), UiSprites.HomeGlyph, out var back),
                new GameObject("Hearts")
                {
                    With =
                    {
                        Ui.At(Pin.TopLeft, 50f, SecondRowY + 38f, 84f * InRunTuning.MaxHearts, 76f),
                        new HorizontalLayoutGroup { Spacing = 6f, ChildAlignment = TextAnchor.MiddleLeft },
                    },
                }.Also(h => display.goParentHp = h),
                Coins(display),
                Invincible(display),
                Paused(display),
            },
        };
        // The out variables were assigned while the child list was evaluated, so they can be
        // stored only from here on.
        display.progressScoreUIPanel = progress;
        display.stopButton = stop;
        display.returnButton = back;
        display.missAnimator = miss;
        display.audioSourceInternal = sound;
        return go;
    }

    /// <summary>
    /// Needs the RectTransform that Ui.Band supplies. With the pivot on the top edge, the 620 units
    /// of height extend downwards from the anchor instead of spreading to both sides of it.
    /// </summary>
    static void SetTopShade(GameObject shade)
    {
        var r = shade.GetComponent<RectTransform>()!;
        r.Pivot = new Vector2(0.5f, 1f);
        r.SizeDelta = new Vector2(0f, 620f);
    }

    /// <summary>
    /// The group starts at alpha 0, so nothing shows until SetCombo plays a state on the animator.
    /// It also lets touches through, as its 900 by 280 area lies over the playfield. "Great" and
    /// "Perfect" share one position, so the states must show them one at a time.
    /// </summary>
    static GameObject Combo(InternalUIController display)
    {
        var animator = new Animator { Controller = InRunAnimations.Combo };
        var multiplier = new DigitRow { FontSize = 76f, OutlineWidth = 3.5f, ShadowOffset = new Vector2(0f, -5f), Tracking = -2f };
        display.comboAnimator = animator;
        // SetCombo writes the combo length to every row in this list, and does so only for a
        // Perfect.
        display.comboText.Add(multiplier);
        return new GameObject("Combo")
        {
            With = { Ui.Around(Pin.Top, 0f, -610f, 900f, 280f), new CanvasGroup { Alpha = 0f, BlocksRaycasts = false }, animator },
            Children =
            {
                new GameObject("Burst") { With = { Ui.Centre(0f, 20f, 720f, 330f), Ui.Picture(UiSprites.Glow, Palette.Gold.WithAlpha(0f)) } },
                UiParts.LocalizedLabel("Great", Ui.Centre(0f, 36f, 900f, 130f), TextIds.Great, UiParts.Label(96f, Palette.Mint)),
                UiParts.LocalizedLabel("Perfect", Ui.Centre(0f, 36f, 900f, 130f), TextIds.Perfect, UiParts.Label(108f, Palette.Gold)),
                new GameObject("Multiplier") { With = { Ui.Centre(0f, -74f, 420f, 100f), multiplier } }.Also(_ => multiplier.Color = Palette.Pink),
            },
        }.Also(_ => multiplier.Prefix = "X");
    }

    /// <summary>
    /// The gauge sits inside the counter, so hiding the counter makes the gauge inactive too.
    /// SkillAnimator then returns without a burst, and SkillUiUpdate just empties the ring.
    /// </summary>
    static GameObject Coins(InternalUIController display)
    {
        var digits = new DigitRow { FontSize = 58f, Alignment = TextAnchor.MiddleRight, OutlineWidth = 2.5f, ShadowOffset = new Vector2(0f, -3f) };
        var icon = new GameObject("Icon") { With = { Ui.Fill(), Ui.Picture(UiSprites.Coin, Color.White) } };
        var gaugeFill = new Image { Sprite = UiSprites.Ring, Color = Palette.Gold, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Radial360Top, FillAmount = 0f, RaycastTarget = false };
        var full = new GameObject("Full") { With = { Ui.Centre(0f, 0f, 130f, 130f), Ui.Picture(UiSprites.Glow, Palette.Gold.WithAlpha(0.8f)) } };
        var bursts = new GameObject("Bursts") { With = { Ui.Fill() } };
        var gauge = new GameObject("Gauge")
        {
            With = { Ui.Around(Pin.Left, 44f, 0f, 70f, 70f), new Animator() },
            Children =
            {
                full,
                new GameObject("Speed") { With = { Ui.Centre(0f, 0f, 92f, 92f), gaugeFill } },
                icon,
                bursts,
            },
        };
        var coins = UiParts.GlassPill("Coins", Ui.At(Pin.TopRight, -44f, SecondRowY + 42f, 236f, 84f), Palette.Glass, Palette.GlassRim,
            gauge,
            new GameObject("Count") { With = { Ui.Inset(90f, 0f, 28f, 0f), digits } });
        full.SetActive(false);
        display.goCoins = coins;
        display.goCoinsText = digits;
        display.goCoinsIcon = icon.Transform;
        // Only the gauge is stored here, not the whole counter: HpHide scales it to zero while the
        // coin digits stay visible.
        display.goSkill = gauge.Transform;
        // This animator has no controller assigned; SkillUiUpdate and SkillAnimator use it to test
        // whether the gauge is active in the hierarchy.
        display.skillAnimator = gauge.GetComponent<Animator>();
        display.goSkillSpeed = gaugeFill;
        display.goSkillFull = full;
        display.skillItemParent = bursts.Transform;
        // Pickup flights aim at the coin picture's rectangle, which Ui.Fill stretches over the
        // gauge.
        display.skillBg = icon.GetComponent<RectTransform>();
        return coins;
    }

    static GameObject Invincible(InternalUIController display)
    {
        var digits = new DigitRow { FontSize = 54f, MaxDigits = 2, Alignment = TextAnchor.MiddleRight, OutlineWidth = 2.5f, ShadowOffset = new Vector2(0f, -3f) };
        var label = UiParts.Label(28f, Palette.TextSoft);
        // Translations differ in length, and the insets leave the label 300 - 78 - 70 = 152 units,
        // so the text may shrink from 28 down to 14 to fit.
        label.BestFit = true;
        label.MinSize = 14f;
        label.MaxSize = 28f;
        var pill = UiParts.GlassPill("InvincibleTime", Ui.At(Pin.TopLeft, 44f, -250f, 300f, 76f), Palette.Glass, Palette.Cyan.WithAlpha(0.55f),
            new GameObject("Icon") { With = { Ui.Around(Pin.Left, 40f, 0f, 62f, 62f), Ui.Picture(UiSprites.Shield, Color.White) } },
            UiParts.LocalizedLabel("Label", Ui.Inset(78f, 0f, 70f, 0f), TextIds.Invincible, label),
            new GameObject("Seconds") { With = { Ui.Inset(0f, 0f, 26f, 0f), digits } });
        pill.AddComponent(new Animator { Controller = InRunAnimations.Pulse });
        display.goInvincibleTime = pill;
        display.invincibleTimeText = digits;
        return pill;
    }

    /// <summary>
    /// The veil covers the whole screen but takes no raycasts, so the stop button beneath can still
    /// be tapped to resume. Without a pause menu, StopButtonClick reads this object's ActiveSelf to
    /// decide between pausing and resuming.
    /// </summary>
    static GameObject Paused(InternalUIController display)
    {
        var paused = new GameObject("Paused")
        {
            With = { Ui.Fill(), new Image { Color = Palette.Night.WithAlpha(0.55f), RaycastTarget = false } },
            Children = { UiParts.LocalizedLabel("Label", Ui.Centre(0f, 80f, 1000f, 160f), TextIds.Paused, UiParts.Label(110f, Color.White)) },
        };
        display.goPausedHint = paused;
        return paused;
    }

    /// <summary>A heart of the row: the outline on the icon, the filling on its first child.</summary>
    static Prefab Heart { get; } = new("Hp", () => new GameObject("Hp")
    {
        With = { Ui.Centre(0f, 0f, 78f, 72f), Ui.Picture(UiSprites.HeartOutline, Color.White.WithAlpha(0.6f)) },
        Children = { new GameObject("Fill") { With = { Ui.Fill(), Ui.Picture(UiSprites.HeartFill, Color.White) } } },
    });

    /// <summary>
    /// Has the size of a row heart, 78 by 72, so it matches the icon it lands on when CreateLove
    /// hides it and fills that icon.
    /// </summary>
    static Prefab FlyingHeart { get; } = new("Love", () => new GameObject("Love") { With = { Ui.Centre(0f, 0f, 78f, 72f), Ui.Picture(UiSprites.HeartFill, Color.White) } });

    /// <summary>The burst at the gauge when a pickup lands: a gold ring and a twinkle.</summary>
    static Prefab GaugeBurst { get; } = new("SkillItem", () => new GameObject("SkillItem")
    {
        With = { Ui.Fill(), new Animator { Controller = InRunAnimations.Burst } },
        Children =
        {
            new GameObject("Ring") { With = { Ui.Centre(0f, 0f, 80f, 80f), Ui.Picture(UiSprites.Ring, Palette.Gold) } },
            new GameObject("Twinkle") { With = { Ui.Centre(0f, 0f, 110f, 110f), Ui.Picture(UiSprites.Sparkle, Color.White) } },
        },
    });
}
